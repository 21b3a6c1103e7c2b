/*
 * Drives DevOptions the way the developer panel does and checks the effect on MData, the loaded
 * level and the round events. Most tests build a LevelWorld, which supplies the data and world
 * managers; two use a bare game host to see how the options behave when what they need is absent.
 * DevOptionRegistry is filled through AddTo where the panel's own view of the options matters.
 * Expected levels are asked of MWorld.GetLevel first, so the tests do not depend on level names.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.AppManagers;
using Kestrel.Content.Levels;
using Kestrel.Dev;
using Kestrel.Testing;
using Kestrel.Tests.Content.Levels;
using R3;

namespace Kestrel.Tests.Dev;

/// <summary>What each of the game's developer options does to the saved state, the round and the levels.</summary>
[Collection(GameCollection.Name)]
public sealed class DevOptionsTests
{
    /// <summary>
    /// Looked up on each use, so a test always talks to the current instance and not to one kept
    /// from an earlier host.
    /// </summary>
    private static DevOptions Options => DevOptions.Current;

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(0, 0)]
    [InlineData(250, 250)]
    [InlineData(int.MaxValue, MData.MaxStoredCount)]
    public void Money_is_stored_as_given_but_never_below_zero_nor_above_the_saved_bound(int written, int stored)
    {
        using var w = new LevelWorld();
        // A non-zero start makes the rows that expect 0 prove that a write took place.
        w.Data.Money.Value = 40;

        Options.CurrentMoney = written;

        Assert.Equal(stored, w.Data.Money.Value);
        Assert.Equal(stored, Options.CurrentMoney);
    }

    [Fact]
    public void The_panel_shows_the_difficulty_step_and_sets_it_within_the_configured_bounds()
    {
        using var run = new Kestrel.Tests.Rounds.MainSceneRun();
        var registry = new DevOptionRegistry();
        Options.AddTo(registry);
        // The row is taken once and read again after the data changes, which shows that it reads
        // the live value and not a copy made by AddTo.
        var row = registry.Options.Single(o => o.Name == nameof(DevOptions.CurrentDifficulty));
        Assert.Equal(0, row.GetInt());

        run.Data.CurrentDifficulty.Value = 2;
        Assert.Equal(2, row.GetInt());
        Options.CurrentDifficulty = 40;
        // A write of 40 stops at the upper bound 8, and -40 below stops at the lower bound -3.
        Assert.Equal(8, run.Data.CurrentDifficulty.Value);
        Options.CurrentDifficulty = -40;
        Assert.Equal(-3, run.Data.CurrentDifficulty.Value);
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    public void The_level_sets_the_counter_and_the_number_on_show_and_is_never_negative(int written, int stored)
    {
        using var w = new LevelWorld();
        // Both values start at 2, different from what any row expects, so a setter that updates
        // only one of them fails.
        w.Data.Level.Value = 2;
        w.Data.LevelIndicator.Value = 2;

        Options.CurrentLevel = written;

        Assert.Equal((stored, stored), (w.Data.Level.Value, w.Data.LevelIndicator.Value));
        Assert.Equal(stored, Options.CurrentLevel);
    }

    [Fact]
    public void After_setting_the_level_to_7_the_next_load_plays_the_level_chosen_for_counter_7()
    {
        using var w = new LevelWorld();
        var expected = new LevelAnalyticsData();
        // Asks for the level of counter 7 without loading it; the result is what the real load
        // must match.
        w.World.GetLevel(7, ref expected);

        Options.CurrentLevel = 7;
        Assert.True(w.Load().IsCompletedSuccessfully);

        Assert.Equal(expected.LevelName, w.World.CurrentLevelAnalyticsData.LevelName);
        Assert.Equal(7, w.Data.LevelIndicator.Value);
        Assert.Empty(w.Logs.Problems);
    }

    [Fact]
    public void Without_the_data_manager_values_read_zero_and_nothing_is_changed_loaded_or_quit()
    {
        // This host has no MData registered, so every option here takes its path for missing data.
        using var host = GameHosts.CreateHeadless();
        using var logs = new LogCapture();

        Options.CurrentMoney = 500;
        Options.CurrentLevel = 3;
        var launch = Options.LaunchLevel(+1);
        Options.ResetData();
        // One frame passes before QuitRequested is read, so the check also covers a quit asked for
        // during that step.
        host.Step(1f / 60f);

        Assert.Equal((0, 0), (Options.CurrentMoney, Options.CurrentLevel));
        Assert.True(launch.IsCompletedSuccessfully);
        Assert.False(host.QuitRequested);
        // Only the reset reports this error, and exactly once; this count does not look at other
        // messages.
        Assert.Equal(1, logs.Count(LogLevel.Error, "[DevOptions]: Saved data was not reset: MData is not registered."));
    }

    [Fact]
    public void Win_round_declares_the_running_round_won_once()
    {
        using var w = new LevelWorld();
        int wins = 0;
        using var subscription = Events.WinConditionReached.Subscribe(_ => wins++);

        Options.WinRound();

        Assert.Equal(1, wins);
    }

    [Fact]
    public void The_next_level_raises_the_counter_and_loads_its_level_once_without_launching_the_round_itself()
    {
        using var w = new LevelWorld();
        // Loads a level first, so the jump has one to replace; the Single check further down then
        // shows that the old level data did not stay beside the new.
        Assert.True(w.Load().IsCompletedSuccessfully);
        w.Data.Level.Value = 2;
        var expected = new LevelAnalyticsData();
        w.World.GetLevel(3, ref expected);
        int announced = 0;
        int roundStarts = 0;
        using var loaded = w.World.LevelLoaded.Skip(1).Where(static l => l).Subscribe(_ => announced++); // past the current value
        using var started = Events.RoundStarted.Subscribe(_ => roundStarts++);

        var launch = Options.LaunchLevel(+1);
        w.Host.RunFrames(30);

        Assert.True(launch.IsCompletedSuccessfully);
        Assert.Equal((3, 3), (w.Data.Level.Value, w.Data.LevelIndicator.Value));
        Assert.Equal(expected.LevelName, w.World.CurrentLevelAnalyticsData.LevelName);
        Assert.Single(Engine.Scenes.Objects.FindAllOf<Kestrel.Content.Levels.CLevelData>());

        // The announcement is what launches the round (the round flow answers it); a launch of its own on top
        // would start the same round twice.
        Assert.Equal(1, announced);
        Assert.Equal(0, roundStarts);
        Assert.Empty(w.Logs.Problems);
    }

    [Fact]
    public void The_previous_level_at_the_first_level_keeps_the_counter_at_zero_and_reloads_the_first_level()
    {
        using var w = new LevelWorld();
        Assert.True(w.Load().IsCompletedSuccessfully);
        // Remembered from the first load, because the jump back from counter 0 must bring the same
        // level again.
        var first = w.World.CurrentLevelAnalyticsData.LevelName;
        int announced = 0;
        using var loaded = w.World.LevelLoaded.Skip(1).Where(static l => l).Subscribe(_ => announced++); // past the current value

        var launch = Options.LaunchLevel(-1);
        w.Host.RunFrames(30);

        Assert.True(launch.IsCompletedSuccessfully);
        // Counter 0 with a step of -1 would be -1; it has to be held at 0.
        Assert.Equal((0, 0), (w.Data.Level.Value, w.Data.LevelIndicator.Value));
        Assert.Equal(first, w.World.CurrentLevelAnalyticsData.LevelName);
        // The level is announced again although the counter did not move, so stepping back at the
        // first level is a reload and not a no-op.
        Assert.Equal(1, announced);
        Assert.Empty(w.Logs.Problems);
    }

    [Fact]
    public void The_profiler_switch_without_a_panel_reads_off_and_reports_each_use()
    {
        using var host = GameHosts.CreateHeadless();
        using var logs = new LogCapture();

        // The read is stored before the write because each of the two accesses must log the error,
        // giving the count of 2 below.
        bool read = Options.ProfilerEnabled;
        Options.ProfilerEnabled = true;

        Assert.False(read);
        Assert.Equal(2, logs.Count(LogLevel.Error, "[DevOptions]: The developer panel or its profiler page is not there."));
    }

    [Fact]
    public void The_options_are_listed_under_the_dev_panel_category_in_order()
    {
        var registry = new DevOptionRegistry();

        Options.AddTo(registry);

        Assert.Equal(new[] { "Dev Panel" }, registry.Categories);
        // The sequence is compared in order, so moving an option in AddTo fails this test just as
        // adding or removing one does.
        Assert.Equal(
            new[]
            {
                ("ProfilerEnabled", DevOptionKind.Bool), ("CurrentMoney", DevOptionKind.Int), ("CurrentLevel", DevOptionKind.Int), ("CurrentDifficulty", DevOptionKind.Int),
                ("ResetData", DevOptionKind.Action), ("WinRound", DevOptionKind.Action), ("LaunchNextLevel", DevOptionKind.Action),
                ("LaunchPreviousLevel", DevOptionKind.Action),
            },
            registry.Options.Select(o => (o.Name, o.Kind)));
        Assert.Equal("Launch Previous Level", registry.Find("LaunchPreviousLevel")!.Label);
    }
}
