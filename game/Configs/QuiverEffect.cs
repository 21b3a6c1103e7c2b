namespace Kestrel.Configs;

/// <summary>QUIVER: body hits that kill.</summary>
public sealed class QuiverEffect : UpgradeEffect
{
    /// <summary>Share of the body hits that kill at once (evenly spread over the hits); a head shot always kills.</summary>
    public UpgradeGain BodyKills { get; init; } = new();
}
