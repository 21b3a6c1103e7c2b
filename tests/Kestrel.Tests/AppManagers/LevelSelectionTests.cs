/*
 * Tests two pure calculations on the level counter: which level index LevelSelection picks, and
 * what reward LevelsConfig pays for a round. A counter inside the list is its own index; from the
 * list's length on, the rule decides and the analytics record takes the loop number and whether
 * the pick was random.
 */
using Engine.Hosting;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Rule = Kestrel.Configs.LevelsConfig.OnAllCompletedChoose;
using Kestrel.Configs.Loading;
using Kestrel.Testing;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class LevelSelectionTests
{
    /// <summary>
    /// LoopAll turns counter 25 of 10 levels into index 5 in loop 2. LoopInterval 5 to 9 counts
    /// from the list's end: counter 15 is 5 past it, one full interval, so it is back at index 5 in
    /// loop 2.
    /// </summary>
    [Theory]
    [InlineData(Rule.LoopAll, 0, 0, 10, 3, 3, 0)]
    [InlineData(Rule.LoopAll, 0, 0, 10, 10, 0, 1)]
    [InlineData(Rule.LoopAll, 0, 0, 10, 19, 9, 1)]
    [InlineData(Rule.LoopAll, 0, 0, 10, 25, 5, 2)]
    [InlineData(Rule.LoopInterval, 5, 9, 10, 10, 5, 1)]
    [InlineData(Rule.LoopInterval, 5, 9, 10, 14, 9, 1)]
    [InlineData(Rule.LoopInterval, 5, 9, 10, 15, 5, 2)]
    [InlineData(Rule.RandomFromInterval, 3, 3, 10, 12, 3, 0)]
    [InlineData(Rule.RandomFromAll, 0, 0, 1, 7, 0, 0)]
    public void A_counter_selects_its_own_index_inside_the_list_and_the_rule_beyond_it(Rule rule, int x, int y, int count, int counter, int index, int loop)
    {
        var record = new LevelAnalyticsData();

        int chosen = LevelSelection.Choose(rule, new IntPair(x, y), count, counter, record);

        Assert.Equal((index, loop), (chosen, record.LevelLoop));
        // The "or" belongs to the pattern, so the counter check applies to both random rules.
        Assert.Equal(counter >= count && rule is Rule.RandomFromAll or Rule.RandomFromInterval, record.IsRandom);
    }

    [Fact]
    public void The_random_rules_draw_every_index_of_their_range_and_nothing_outside_it()
    {
        using var host = GameHosts.CreateHeadless();
        var all = new HashSet<int>();
        var interval = new HashSet<int>();
        // 400 draws make a missed index practically impossible if the draw is even. Both ends of
        // the interval belong to it.
        for (int i = 0; i < 400; i++)
        {
            all.Add(LevelSelection.Choose(Rule.RandomFromAll, default, 6, 6, new LevelAnalyticsData()));
            interval.Add(LevelSelection.Choose(Rule.RandomFromInterval, new IntPair(2, 4), 6, 9, new LevelAnalyticsData()));
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, all.Order());
        Assert.Equal(new[] { 2, 3, 4 }, interval.Order());
    }

    [Theory]
    [InlineData(Rule.RandomFromAll, 0, 0, 0)]
    [InlineData(Rule.LoopAll, 0, 0, 0)]
    [InlineData(Rule.LoopInterval, 0, 0, 0)]
    [InlineData(Rule.RandomFromInterval, 0, 0, 0)]
    [InlineData(Rule.LoopInterval, 4, 2, 5)]
    [InlineData(Rule.RandomFromInterval, 6, 9, 5)]
    [InlineData((Rule)7, 0, 0, 5)]
    public void An_empty_list_a_bad_interval_or_an_unknown_rule_fail_as_out_of_range_not_by_dividing_by_zero(Rule rule, int x, int y, int count)
    {
        using var host = GameHosts.CreateHeadless();
        // The counter lies 3 past the list, or is 4 for an empty one, so the rule is reached. A
        // remainder by a count of 0 would throw DivideByZeroException, which this assert rejects.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => LevelSelection.Choose(rule, new IntPair(x, y), count, Math.Max(count, 1) + 3, new LevelAnalyticsData()));
    }

    /// <summary>
    /// Counter 6 has started its second block of five, so it pays 50 + 2 x 10 = 70; 221 starts the
    /// 45th, giving 50 + 450 = 500.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 60)]
    [InlineData(5, 60)]
    [InlineData(6, 70)]
    [InlineData(221, 500)]
    public void The_shipped_reward_rule_pays_per_started_block_of_five_levels(int counter, int reward)
    {
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>()!;
        Assert.Equal(reward, config.GetRoundReward(counter));
    }

    [Fact]
    public void A_negative_reward_interval_pays_the_capped_default()
    {
        // The default of 80 lies above the maximum of 60, so the cap must hold even when the
        // interval is unusable.
        var config = new LevelsConfig { DefaultRoundReward = 80, RoundRewardIncreasePerInterval = 10, RoundRewardIncreaseInterval = -2, MaxRoundReward = 60 };
        Assert.Equal(60, config.GetRoundReward(30));
    }
}
