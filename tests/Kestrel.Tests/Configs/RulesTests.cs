/*
 * Pins the arithmetic of round rewards and upgrade prices, including where they stop growing, and
 * the way from an upgrade type to its saved level. The reward and price tests work on config
 * objects built in code; only the last test needs a headless host, with an MData added to it
 * halfway through.
 */
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Testing;

namespace Kestrel.Tests.Configs;

[Collection(GameCollection.Name)]
public sealed class RulesTests
{
    /// <summary>
    /// With these settings the reward is 50 plus 10 for each started block of 5. Counters 1 and 5
    /// both give 60, and 6 starts the second block. Counter 220 is 44 blocks, so 490; 221 starts
    /// the 45th and reaches the cap. A negative counter pays like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 60)]
    [InlineData(5, 60)]
    [InlineData(6, 70)]
    [InlineData(220, 490)]
    [InlineData(221, 500)]
    [InlineData(int.MaxValue, 500)]
    [InlineData(-3, 50)]
    public void The_round_reward_grows_per_started_block_and_stops_at_the_cap_without_overflowing(int counter, int reward)
    {
        var levels = new LevelsConfig { DefaultRoundReward = 50, RoundRewardIncreasePerInterval = 10, RoundRewardIncreaseInterval = 5, MaxRoundReward = 500 };
        Assert.Equal(reward, levels.GetRoundReward(counter));
    }

    /// <summary>
    /// At counter 40 an interval of 5 would pay 130, so the expected 50 shows that no increase was
    /// added.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_reward_interval_that_is_not_positive_pays_the_default(int interval)
    {
        var levels = new LevelsConfig { DefaultRoundReward = 50, RoundRewardIncreasePerInterval = 10, RoundRewardIncreaseInterval = interval, MaxRoundReward = 500 };
        Assert.Equal(50, levels.GetRoundReward(40));
    }

    /// <summary>
    /// The costs rest on the defaults of UpgradeCostData. Addition adds 25 a level; the multiplied
    /// prices fit a factor of 1.35 cut to whole numbers, 67.5 becoming 67. Level -7 costs the same
    /// as level 0.
    /// </summary>
    [Theory]
    [InlineData(UpgradeCostIncreaseBy.Multiplication, new[] { 0, 1, 2, 3 }, new[] { 50, 67, 91, 123 })]
    [InlineData(UpgradeCostIncreaseBy.Addition, new[] { 0, 1, 2, 3 }, new[] { 50, 75, 100, 125 })]
    [InlineData(UpgradeCostIncreaseBy.Multiplication, new[] { 80, 5000, int.MaxValue }, new[] { int.MaxValue, int.MaxValue, int.MaxValue })]
    [InlineData(UpgradeCostIncreaseBy.Addition, new[] { int.MaxValue, -7 }, new[] { int.MaxValue, 50 })]
    public void Upgrade_prices_follow_their_rule_and_saturate_instead_of_wrapping(UpgradeCostIncreaseBy rule, int[] levels, int[] costs)
    {
        var cost = new UpgradeCostData { CostIncreaseBy = rule };
        Assert.Equal(costs, levels.Select(cost.GetCost));
    }

    [Fact]
    public void The_saved_level_of_each_upgrade_is_reached_through_the_data_manager()
    {
        using var host = GameHosts.CreateHeadless();
        // This has to run before MData is added below, as it checks the answer given without one.
        var missing = Assert.Throws<NullReferenceException>(() => UpgradePurchase.Level(UpgradeType.Upgrade1));
        Assert.Equal("MData is not initialized yet", missing.Message);

        var data = new SceneObject("MData").AddBehaviour<MData>();
        Assert.Same(data.Upgrade1Level, UpgradePurchase.Level(UpgradeType.Upgrade1));
        Assert.Same(data.Upgrade2Level, UpgradePurchase.Level(UpgradeType.Upgrade2));
        Assert.Same(data.Upgrade3Level, UpgradePurchase.Level(UpgradeType.Upgrade3));
        // 0 is what an unset UpgradeType holds, so it must be refused and not taken for an
        // upgrade.
        var invalid = Assert.Throws<ArgumentOutOfRangeException>(() => UpgradePurchase.Level((UpgradeType)0));
        Assert.Equal("upgradeType", invalid.ParamName);
    }
}
