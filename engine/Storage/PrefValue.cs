namespace Engine.Storage;

public enum PrefKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value; a key holds exactly one kind.</summary>
public readonly record struct PrefValue(PrefKind Kind, long Int, double Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);

    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);

    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);
}
