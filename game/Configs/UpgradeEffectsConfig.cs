using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>
/// What the three upgrades change in play, level by level. Level 0 is the tuning of <see cref="CoreConfig"/>
/// itself; each level bought adds a diminishing gain (<see cref="UpgradeGain"/>) up to the upgrade's
/// <see cref="UpgradeEffect.MaxLevel"/>, past which it cannot be bought. The prices stay in <see cref="UpgradesConfig"/>.
/// </summary>
public sealed class UpgradeEffectsConfig : IConfigAsset
{
    /// <summary>BOW (<see cref="UpgradeType.Upgrade1"/>): the bow draws faster and sways less.</summary>
    public BowEffect Bow { get; init; } = new();

    /// <summary>QUIVER (<see cref="UpgradeType.Upgrade2"/>): a share of the body hits kills at once.</summary>
    public QuiverEffect Quiver { get; init; } = new();

    /// <summary>SHIELD (<see cref="UpgradeType.Upgrade3"/>): each enemy arrow takes less health.</summary>
    public ShieldEffect Shield { get; init; } = new();

    /// <summary>The highest level <paramref name="type"/> can be bought to.</summary>
    public int MaxLevel(UpgradeType type) => type switch
    {
        UpgradeType.Upgrade1 => Bow.MaxLevel,
        UpgradeType.Upgrade2 => Quiver.MaxLevel,
        UpgradeType.Upgrade3 => Shield.MaxLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public void Validate(ConfigCheck check)
    {
        Validate(check, nameof(Bow), Bow);
        Bow.DrawSpeed?.Validate(check, $"{nameof(Bow)}.{nameof(BowEffect.DrawSpeed)}");
        Bow.Sway?.Validate(check, $"{nameof(Bow)}.{nameof(BowEffect.Sway)}");
        Validate(check, nameof(Quiver), Quiver);
        Quiver.BodyKills?.Validate(check, $"{nameof(Quiver)}.{nameof(QuiverEffect.BodyKills)}");
        Validate(check, nameof(Shield), Shield);
        Shield.Damage?.Validate(check, $"{nameof(Shield)}.{nameof(ShieldEffect.Damage)}");
        if (Bow.DrawSpeed is null || Bow.Sway is null || Quiver.BodyKills is null || Shield.Damage is null)
        {
            check.Fail(nameof(Bow), "every upgrade needs each of its gains (Bow: DrawSpeed and Sway, Quiver: BodyKills, Shield: Damage)");
        }
    }

    private static void Validate(ConfigCheck check, string field, UpgradeEffect? effect)
    {
        if (effect is null)
        {
            check.Fail(field, "is missing");
            return;
        }

        check.Within($"{field}.{nameof(UpgradeEffect.MaxLevel)}", effect.MaxLevel, 1, 100);
    }
}
