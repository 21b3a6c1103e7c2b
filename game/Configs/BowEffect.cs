namespace Kestrel.Configs;

/// <summary>BOW: the draw and the sway.</summary>
public sealed class BowEffect : UpgradeEffect
{
    /// <summary>Share added to the draw speed: the draw from press to full takes 1 / (1 + gain) of its time.</summary>
    public UpgradeGain DrawSpeed { get; init; } = new();

    /// <summary>Share taken off the aim's sway.</summary>
    public UpgradeGain Sway { get; init; } = new();
}
