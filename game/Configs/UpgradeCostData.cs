using Kestrel.Configs.Loading;

namespace Kestrel.Configs;

/// <summary>The price rule of one upgrade.</summary>
public sealed class UpgradeCostData
{
    /// <summary>Cost of the first purchase (level 0).</summary>
    public int InitialCost { get; init; } = 50;

    public UpgradeCostIncreaseBy CostIncreaseBy { get; init; }

    /// <summary>Factor per level for <see cref="UpgradeCostIncreaseBy.Multiplication"/>.</summary>
    public float CostIncreasePerLevelMultiplier { get; init; } = 1.35f;

    /// <summary>Amount per level for <see cref="UpgradeCostIncreaseBy.Addition"/>.</summary>
    public int CostIncreasePerLevelAddition { get; init; } = 25;

    /// <summary>
    /// The price of the next level when the upgrade is at <paramref name="level"/>: the initial cost plus the
    /// addition per level, or the initial cost times the multiplier to the power of the level, truncated. Worked
    /// wide (long, double), so that a large level (an edited store) saturates at <see cref="int.MaxValue"/>
    /// instead of wrapping negative: a negative price would be "affordable" and pay the player. No price is
    /// below 1.
    /// </summary>
    public int GetCost(int level)
    {
        level = Math.Max(level, 0);
        if (CostIncreaseBy == UpgradeCostIncreaseBy.Addition)
        {
            long sum = InitialCost + ((long)level * CostIncreasePerLevelAddition);
            return (int)Math.Clamp(sum, 1L, int.MaxValue);
        }

        double cost = Math.Pow(CostIncreasePerLevelMultiplier, level) * InitialCost;
        if (double.IsNaN(cost) || cost >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return Math.Max((int)cost, 1);
    }

    internal void Validate(ConfigCheck check, string field)
    {
        check.AtLeast($"{field}.{nameof(InitialCost)}", InitialCost, 1);
        check.Defined($"{field}.{nameof(CostIncreaseBy)}", CostIncreaseBy);

        // Prices must not fall as levels rise: a falling price reaches 0, a free upgrade without end.
        check.AtLeast($"{field}.{nameof(CostIncreasePerLevelMultiplier)}", CostIncreasePerLevelMultiplier, 1f);
        check.AtLeast($"{field}.{nameof(CostIncreasePerLevelAddition)}", CostIncreasePerLevelAddition, 0);
    }
}
