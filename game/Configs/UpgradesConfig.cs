using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>The cost rule of each upgrade.</summary>
public sealed class UpgradesConfig : IConfigAsset
{
    public IReadOnlyDictionary<UpgradeType, UpgradeCostData> Upgrades { get; init; } = new Dictionary<UpgradeType, UpgradeCostData>();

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
