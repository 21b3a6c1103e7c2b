namespace Kestrel.Configs;

/// <summary>SHIELD: the damage of enemy arrows.</summary>
public sealed class ShieldEffect : UpgradeEffect
{
    /// <summary>Share taken off the health each enemy arrow takes.</summary>
    public UpgradeGain Damage { get; init; } = new();
}
