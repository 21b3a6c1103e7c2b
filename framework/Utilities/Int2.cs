namespace Tessera.Utilities;

/// <summary>A pair of integers (index ranges of the object pool, grid cells).</summary>
public readonly record struct Int2(int x, int y)
{
    public static readonly Int2 zero = new(0, 0);
    public static readonly Int2 left = new(-1, 0);
    public static readonly Int2 right = new(1, 0);
    public static readonly Int2 up = new(0, 1);
    public static readonly Int2 down = new(0, -1);
    public static readonly Int2 one = new(1, 1);

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "(<color=red><b>{0}</b></color>:<color=#00db03><b>{1}</b></color>)", x, y);
}
