namespace Kestrel.Content.Sounds;

/// <summary>
/// Sine by table lookup. The music renders millions of oscillator samples at start-up; a table read is
/// several times cheaper than <see cref="MathF.Sin(float)"/> and indistinguishable at these levels.
/// </summary>
public static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] _table = Build();

    /// <summary>Sine of a phase in turns (0…1 is one cycle; any value wraps).</summary>
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        float at = (float)(p * Size);
        int i = (int)at;
        float frac = at - i;
        float a = _table[i & (Size - 1)];
        float b = _table[(i + 1) & (Size - 1)];
        return a + ((b - a) * frac);
    }

    private static float[] Build()
    {
        var t = new float[Size];
        for (int i = 0; i < Size; i++)
        {
            t[i] = MathF.Sin(2f * MathF.PI * i / Size);
        }

        return t;
    }
}
