using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>
/// How much one quantity improves with an upgrade's level, with diminishing returns: the first level gives
/// <c>Cap × (1 − Ratio)</c>, every further level <see cref="Ratio"/> times what the level before it gave, so the
/// sum approaches <see cref="Cap"/> and never passes it.
/// </summary>
public sealed class UpgradeGain
{
    /// <summary>The share the gain approaches (0..1; 0.6 = 60 %).</summary>
    public float Cap { get; init; }

    /// <summary>What each level gives compared with the level before it (0..1; smaller falls off faster).</summary>
    public float Ratio { get; init; }

    /// <summary>The gain at <paramref name="level"/> (0 at level 0), as a share: <c>Cap × (1 − Ratio^level)</c>.</summary>
    public float At(int level) => level <= 0 ? 0f : Cap * (1f - MathF.Pow(Ratio, level));

    internal void Validate(ConfigCheck check, string field)
    {
        check.Within($"{field}.{nameof(Cap)}", Cap, 0f, 0.95f);
        check.Within($"{field}.{nameof(Ratio)}", Ratio, 0f, 0.99f);
    }
}
