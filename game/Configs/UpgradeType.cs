namespace Kestrel.Configs;

/// <summary>The three generic upgrades (there is no value 0).</summary>
public enum UpgradeType
{
    Upgrade1 = 1,
    Upgrade2 = 2,
    Upgrade3 = 3,
}
