/*
 * Pins the neutral point of round tuning and the arithmetic around it. Some tests load the shipped
 * assets through ConfigLoader and compare what RoundTuning.For returns with the core config. One
 * plays two whole battles through the ExposedRound harness and compares their hit times. The rest
 * feed small hand-made tables, gains and meters to the same types, so their expected numbers do
 * not depend on the assets.
 */
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Gameplay.Tuning;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Tuning;

/// <summary>Nothing bought and step 0 are the shipped tuning, number for number and shot for shot.</summary>
[Collection(GameCollection.Name)]
public sealed class ShippedTuningTests
{
    [Fact]
    public void Level_0_and_step_0_give_the_core_tuning_unchanged()
    {
        var loader = new ConfigLoader(AssetPaths.DefaultRoot);
        var core = loader.Load<CoreConfig>()!;
        var tuned = RoundTuning.For(core, loader.Load<UpgradeEffectsConfig>(), loader.Load<DifficultyStepsConfig>(), PlayerProgress.None);

        Assert.Equal(core.LaunchSpeedIncrease, tuned.LaunchSpeedIncrease);
        Assert.Equal(core.AimFluctuationAmplitude, tuned.AimFluctuationAmplitude);
        // The core config has no counterpart for this share, so its neutral value is written out
        // as zero.
        Assert.Equal(0f, tuned.BodyKillShare);
        Assert.Equal(core.EnemyArrowDamage, tuned.EnemyArrowDamage);
        Assert.Equal(core.PlayerHitChance, tuned.PlayerHitChance);
        Assert.Equal(core.EnemyAttackInterval, tuned.EnemyAttackInterval);
        Assert.Equal(Kestrel.Gameplay.Enemies.EnemyArchery.EnemyDrawMilliseconds / 1000f, tuned.EnemyDrawSeconds);
    }

    [Fact]
    public void A_battle_at_step_0_with_nothing_bought_goes_exactly_as_one_that_knows_no_upgrades_or_steps()
    {
        // Both lists outlive their rounds; each host is disposed before the next one boots, so the
        // battles never overlap.
        List<float> withAssets;
        List<float> without;
        using (var round = new DifficultyStepTests.ExposedRound(PlayerProgress.None, withAssets: true))
        {
            round.Play(20f);
            withAssets = round.HitTimes;
        }

        using (var round = new DifficultyStepTests.ExposedRound(PlayerProgress.None, withAssets: false))
        {
            round.Play(20f);
            without = round.HitTimes;
        }

        // Two battles without a single hit would also compare equal, so at least one hit is
        // required first.
        Assert.NotEmpty(without);
        // Compares count, order and exact times with no tolerance: one arrow landing a frame later
        // fails the test.
        Assert.Equal(without, withAssets);
    }

    /// <summary>
    /// The bounds -5 and 10 are the ends of the shipped table, so extending that asset means
    /// changing the first and last cases here.
    /// </summary>
    [Theory]
    [InlineData(-9, -5)]
    [InlineData(-3, -3)]
    [InlineData(2, 2)]
    [InlineData(40, 10)]
    public void A_step_past_the_table_plays_as_the_nearest_listed_step(int step, int played)
    {
        var steps = new ConfigLoader(AssetPaths.DefaultRoot).Load<DifficultyStepsConfig>()!;
        Assert.Equal(played, steps.At(step).Step);
    }

    [Fact]
    public void A_level_listed_with_its_own_steps_plays_that_many_steps_off_the_current_one_and_others_play_it_as_it_is()
    {
        // The rows are out of order and step 1 has none, so lookup has to go by the Step value and
        // not by position.
        var steps = new DifficultyStepsConfig
        {
            Steps = new[] { new DifficultyStep(), new DifficultyStep { Step = 2, HitChance = 2f }, new DifficultyStep { Step = -1, HitChance = 0.5f } },
            LevelSteps = new Dictionary<string, int> { ["Hard"] = 2, ["Easy"] = -1 },
        };
        var core = new ConfigLoader(AssetPaths.DefaultRoot).Load<CoreConfig>()!;

        Assert.Equal(core.PlayerHitChance * 2f, RoundTuning.For(core, null, steps, PlayerProgress.None, "Hard").PlayerHitChance);
        Assert.Equal(core.PlayerHitChance * 0.5f, RoundTuning.For(core, null, steps, PlayerProgress.None, "Easy").PlayerHitChance);
        Assert.Equal(core.PlayerHitChance, RoundTuning.For(core, null, steps, PlayerProgress.None, "Other").PlayerHitChance);
        // The level's offset adds to the player's step: 1 + (-1) = 0, which leaves the hit chance
        // unscaled.
        Assert.Equal(core.PlayerHitChance, RoundTuning.For(core, null, steps, new PlayerProgress(0, 0, 0, 1), "Easy").PlayerHitChance);
    }

    [Fact]
    public void A_gain_falls_off_level_by_level_and_never_passes_its_cap()
    {
        var gain = new UpgradeGain { Cap = 0.6f, Ratio = 0.8f };
        float last = 0f;
        // Starts at the largest float so that level 1, with nothing before it, passes the
        // shrinking check.
        float lastStep = float.MaxValue;
        for (int level = 1; level <= 30; level++)
        {
            float step = gain.At(level) - last;
            Assert.True(step > 0f && step < lastStep, $"level {level} adds {step} after {lastStep}");
            Assert.True(gain.At(level) < 0.6f);
            last = gain.At(level);
            lastStep = step;
        }

        Assert.Equal(0f, gain.At(0));
        // The first level closes a fifth of the way to the cap: 0.6 × (1 − 0.8) = 0.12.
        Assert.Equal(0.12f, gain.At(1), 5);
    }

    [Fact]
    public void The_kill_meter_makes_every_fourth_body_hit_a_kill_at_a_quarter_and_none_at_zero()
    {
        var meter = new BodyKillMeter();
        var kills = Enumerable.Range(0, 8).Select(_ => meter.Take(0.25f)).ToArray();
        // The meter carries shares from hit to hit: 4 × 0.25 makes one whole kill, then the count
        // begins again.
        Assert.Equal(new[] { false, false, false, true, false, false, false, true }, kills);
        Assert.False(new BodyKillMeter().NextKills(0f));
        // 0.1 has no exact binary form, so this checks that rounding neither loses nor doubles the
        // kill over ten hits.
        var tenth = new BodyKillMeter();
        Assert.Equal(1, Enumerable.Range(0, 10).Count(_ => tenth.Take(0.1f)));
    }
}
