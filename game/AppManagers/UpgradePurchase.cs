using Kestrel.Configs;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>
/// The purchase rule the upgrade buttons apply: the price of the next level is the cost rule at the upgrade's
/// current level, a purchase is accepted only while the money covers it, and an accepted one pays the price and
/// adds one level. Money therefore never goes negative through purchases.
/// </summary>
public static class UpgradePurchase
{
    /// <summary>The observable saved level of an upgrade.</summary>
    public static ReactiveProperty<int> Level(UpgradeType upgradeType)
    {
#pragma warning disable CS0618 // the lookup the upgrade rule names
        var data = Managers.Resolve<MData>() ?? throw new NullReferenceException("MData is not initialized yet");
#pragma warning restore CS0618
        return upgradeType switch
        {
            UpgradeType.Upgrade1 => data.Upgrade1Level,
            UpgradeType.Upgrade2 => data.Upgrade2Level,
            UpgradeType.Upgrade3 => data.Upgrade3Level,
            _ => throw new ArgumentOutOfRangeException(nameof(upgradeType), upgradeType, null),
        };
    }

    /// <summary>The price of the next level of <paramref name="type"/> at its current saved level.</summary>
    public static int CurrentCost(UpgradesConfig config, UpgradeType type)
    {
        ArgumentNullException.ThrowIfNull(config);
        var level = Level(type);
        return CostRule(config, type).GetCost(level.Value);
    }

    /// <summary>
    /// Buys one level of <paramref name="type"/> if the money covers its price and the upgrade is below
    /// <paramref name="maxLevel"/>; false (nothing changed) otherwise.
    /// </summary>
    public static bool TryBuy(MData data, UpgradesConfig config, UpgradeType type, int maxLevel = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(config);
        var level = Level(type);
        if (level.Value >= maxLevel)
        {
            return false;
        }

        int cost = CostRule(config, type).GetCost(level.Value);

        // A price below 1 would be a free level, or one that pays the buyer; the cost rule never yields one.
        if (cost < 1 || data.Money.Value < cost)
        {
            return false;
        }

        data.CommitUpgradePurchase(level, cost);
        return true;
    }

    private static UpgradeCostData CostRule(UpgradesConfig config, UpgradeType type) =>
        config.Upgrades.TryGetValue(type, out var rule) && rule is not null
            ? rule
            : throw new ArgumentOutOfRangeException(nameof(type), type, "UpgradesConfig has no cost rule for this upgrade.");
}
