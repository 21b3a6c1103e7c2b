namespace Kestrel.Configs;

/// <summary>The cap on an upgrade's level, shared by the three.</summary>
public class UpgradeEffect
{
    /// <summary>The highest level it can be bought to; the card then shows it as complete.</summary>
    public int MaxLevel { get; init; } = 8;

    /// <summary><paramref name="level"/> within 0..<see cref="MaxLevel"/> (a saved level edited past the cap counts as the cap).</summary>
    public int Capped(int level) => Math.Clamp(level, 0, MaxLevel);
}
