namespace Kestrel.Autoplay;

/// <summary>
/// The seed of one round of an autoplay sweep, from the run's seed and the round's number alone, so that a round
/// plays the same whichever process plays it and whatever came before it there.
/// </summary>
public static class RoundSeed
{
    /// <summary>A non-negative seed for round <paramref name="round"/> of a run seeded <paramref name="seed"/>.</summary>
    public static int Of(int seed, int round)
    {
        // SplitMix64's finaliser over the pair: neighbouring rounds get unrelated seeds.
        ulong z = ((ulong)(uint)seed << 32) ^ (uint)round;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
