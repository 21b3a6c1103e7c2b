using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;
using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>The cost rule of each upgrade, and the way to its saved level.</summary>
public sealed class UpgradesConfig : IConfigAsset
{
    public IReadOnlyDictionary<UpgradeType, UpgradeCostData> Upgrades { get; init; } = new Dictionary<UpgradeType, UpgradeCostData>();

    /// <summary>The observable saved level of an upgrade.</summary>
    public static ReactiveProperty<int> GetUpgradeRP(UpgradeType upgradeType)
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

    public void Validate(ConfigCheck check)
    {
        // Each upgrade button shows a price, so every upgrade needs its rule.
        check.EveryKey(nameof(Upgrades), Upgrades, required: true);
        foreach (var (type, cost) in Upgrades)
        {
            check.Defined($"{nameof(Upgrades)}.{type}", type);
            cost?.Validate(check, $"{nameof(Upgrades)}.{type}");
        }
    }
}
