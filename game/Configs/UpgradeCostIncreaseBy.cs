/*
 * Picks the price formula in UpgradeCostData.GetCost; values other than Addition take the
 * multiplying branch.
 */
namespace Kestrel.Configs;

public enum UpgradeCostIncreaseBy
{
    Multiplication = 0,
    Addition = 1,
}
