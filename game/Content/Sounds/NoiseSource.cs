namespace Kestrel.Content.Sounds;

/// <summary>
/// Seeded white noise (xorshift). A value type so a synthesiser carries its own stream: the same seed gives
/// the same sound on every machine and every start.
/// </summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in −1…1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return ((_state >> 8) * (2f / 16777216f)) - 1f;
    }

    /// <summary>Uniform in 0…1.</summary>
    public float Next01() => (Next() + 1f) * 0.5f;

    /// <summary>An integer in [0, count).</summary>
    public int Below(int count) => Math.Min(count - 1, (int)(Next01() * count));
}
