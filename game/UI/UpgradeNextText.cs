using System.Globalization;
using Kestrel.Configs;

namespace Kestrel.UI;

/// <summary>
/// What an upgrade card says the next level gives, from the effects asset: the change in whole percent of the
/// shipped value ("Draw +12 %"), or "MAX" once the upgrade is complete.
/// </summary>
public static class UpgradeNextText
{
    public const string Complete = "MAX";

    /// <summary>The text for buying the level after <paramref name="level"/> of <paramref name="type"/>.</summary>
    public static string For(UpgradeEffectsConfig effects, UpgradeType type, int level)
    {
        ArgumentNullException.ThrowIfNull(effects);
        if (level >= effects.MaxLevel(type))
        {
            return Complete;
        }

        return type switch
        {
            UpgradeType.Upgrade1 => "Draw +" + Step(effects.Bow.DrawSpeed, level) + "\nSway -" + Step(effects.Bow.Sway, level),
            UpgradeType.Upgrade2 => "1-hit kill +" + Step(effects.Quiver.BodyKills, level),
            UpgradeType.Upgrade3 => "Damage -" + Step(effects.Shield.Damage, level),
            _ => string.Empty,
        };
    }

    // What the next level adds, in whole percent (at least 1 while anything is added).
    private static string Step(UpgradeGain gain, int level)
    {
        float added = gain.At(level + 1) - gain.At(level);
        int percent = added > 0f ? Math.Max(1, (int)MathF.Round(added * 100f)) : 0;
        return percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
