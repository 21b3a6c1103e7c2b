namespace Kestrel.Content.Levels.Generator;

/// <summary>
/// The generator's own random (xorshift64*): written out here rather than borrowed from the runtime, so that the
/// same seed draws the same levels on every machine and every runtime version.
/// </summary>
public sealed class GenRandom
{
    private ulong _state;

    public GenRandom(int seed, int stream)
    {
        _state = (((ulong)(uint)seed << 32) | (uint)stream) ^ 0x9E3779B97F4A7C15UL;
        if (_state == 0)
        {
            _state = 0x2545F4914F6CDD1DUL;
        }

        for (int i = 0; i < 4; i++)
        {
            Next();
        }
    }

    /// <summary>A number in [0, 1).</summary>
    public double Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return ((_state * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>] (both included).</summary>
    public int Int(int min, int max) => min + (int)Math.Min(max - min, Math.Floor(Next() * (max - min + 1)));

    public bool Chance(double p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count - 1)];
}
