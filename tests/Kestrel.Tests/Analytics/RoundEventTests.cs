/*
 * Plays rounds through AnalyticsWorld and compares what its recorder wrote down with the expected
 * events, progressions and log entries. Round covers a whole round in one call; tests that change
 * something in mid-round use Load and PlayRound and then end it themselves, by RoundFinished or
 * TrackLeaveToMenu. Events are kept in the order they arrive, so the first is the start of the
 * round and, after a win, the last is the completed level.
 */
using Engine.Timing;
using Kestrel.Analytics;

namespace Kestrel.Tests.Analytics;

/// <summary>What the round signals make the two services receive: every event, its parameters in order, and which are sent at once.</summary>
[Collection(GameCollection.Name)]
public sealed class RoundEventTests
{
    [Fact]
    public void The_first_won_round_of_a_fresh_install_reports_level_1_started_finished_and_completed_as_level_0()
    {
        using var world = new AnalyticsWorld();
        // Counter 0 shows up as level_number=1, while level_completed carries the counter itself,
        // 0. The 2.5 seconds are reported as time=2.
        world.Round(counter: 0, won: true, seconds: 2.5f);

        Assert.Equal(new[]
        {
            "level_start(level_number=1, level_name=\"L01_Courtyard\", level_count=1, level_diff=0, level_loop=0, level_random=false) sent",
            "level_finish(level_number=1, level_name=\"L01_Courtyard\", level_count=1, level_diff=0, level_loop=0, level_random=false, result=\"win\", time=2)",
            "level_result(L01_Courtyard=\"win\")",
            "level_completed(level=0) sent",
        }, world.Recorder.Events);
        Assert.Equal(new[] { "Start level_1", "Complete level_1" }, world.Recorder.Progressions);
        Assert.Equal(1, world.Recorder.Initializations);
        Assert.Equal(1, world.Data.GamesPlayed.Value);

        // The next round is on the level the raised counter chose, and counts as the second game.
        world.Recorder.Clear();
        world.Round(counter: world.Data.Level.Value, won: true);
        Assert.Equal("level_start(level_number=2, level_name=\"L02_PatrolYard\", level_count=2, level_diff=0, level_loop=0, level_random=false) sent", world.Recorder.Events[0]);
        Assert.Equal("level_completed(level=1) sent", world.Recorder.Events[^1]);
        Assert.Equal(new[] { "Start level_2", "Complete level_2" }, world.Recorder.Progressions);
        Assert.Empty(world.Logs.Problems);
    }

    [Fact]
    public void A_lost_round_reports_lose_and_a_failed_progression_but_no_completed_level()
    {
        using var world = new AnalyticsWorld();
        // Four games counted before make this the fifth, hence level_count=5. The level number
        // follows the counter alone: 2 gives level 3.
        world.Data.GamesPlayed.Value = 4;
        world.Round(counter: 2, won: false, seconds: 1.2f);

        Assert.Equal(new[]
        {
            "level_start(level_number=3, level_name=\"L03_PowderKegs\", level_count=5, level_diff=0, level_loop=0, level_random=false) sent",
            "level_finish(level_number=3, level_name=\"L03_PowderKegs\", level_count=5, level_diff=0, level_loop=0, level_random=false, result=\"lose\", time=1)",
            "level_result(L03_PowderKegs=\"lose\")",
        }, world.Recorder.Events);
        Assert.Equal(new[] { "Start level_3", "Fail level_3" }, world.Recorder.Progressions);
        // A loss leaves the level counter where it was.
        Assert.Equal(2, world.Data.Level.Value);
    }

    /// <summary>
    /// The LoopAll rows fit a list of seven levels: counter 15 is 2 * 7 + 1, so index 1, which is
    /// level_number 2, in loop 2. The completed event still reports the raw counter, 15.
    /// </summary>
    [Theory]
    [InlineData("LoopAll", 5, 6, 0)]
    [InlineData("LoopAll", 7, 1, 1)]
    [InlineData("LoopAll", 15, 2, 2)]
    [InlineData("LoopInterval", 7, 2, 1)] // the interval [1, 5] of the shipped list: the second level comes again
    public void After_the_list_is_exhausted_the_level_number_repeats_while_the_loop_grows(string rule, int counter, int number, int loop)
    {
        using var world = new AnalyticsWorld(levelsRule: rule);
        world.Round(counter, won: true);

        // Only the two ends of the text are compared, so the level's name and count need no column
        // in the rows above.
        var start = world.Recorder.Events[0];
        Assert.StartsWith($"level_start(level_number={number}, ", start);
        Assert.EndsWith($"level_loop={loop}, level_random=false) sent", start);
        Assert.Equal(new[] { $"Start level_{number}", $"Complete level_{number}" }, world.Recorder.Progressions);
        Assert.Equal($"level_completed(level={counter}) sent", world.Recorder.Events[^1]);
    }

    [Fact]
    public void A_level_drawn_at_random_reports_level_random_true()
    {
        using var world = new AnalyticsWorld(levelsRule: "RandomFromAll");
        world.Round(counter: 7, won: false);
        // The loop stays 0 even at counter 7, where LoopAll already reports 1. The level number is
        // not checked, as the draw decides it.
        Assert.EndsWith("level_loop=0, level_random=true) sent", world.Recorder.Events[0]);
    }

    /// <summary>
    /// The row of 0.9 seconds expects 0, which tells cutting off from rounding.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 1f, 2)]
    [InlineData(0.9f, 0f, 1f, 0)]
    [InlineData(1.2f, 4f, 0.25f, 2)] // 5.2 real seconds, 2.2 of game time
    [InlineData(1.5f, 3f, 0f, 1)] // a paused game adds nothing
    public void Time_is_whole_seconds_of_game_time_truncated(float fullSpeedSeconds, float slowSeconds, float slowScale, int expected)
    {
        using var world = new AnalyticsWorld();
        world.Load(0);
        world.PlayRound(fullSpeedSeconds);
        Time.TimeScale = slowScale;
        // The slow stretch is given in real seconds and becomes a number of frames; 0 seconds run
        // no frame at all.
        world.Host.RunFrames((int)Math.Round(slowSeconds / AnalyticsWorld.Frame), AnalyticsWorld.Frame);
        Time.TimeScale = 1f;
        Events.RoundFinished.Raise(false);

        // Entry 0 is level_start, so entry 1 is the finish with the time.
        Assert.EndsWith($"result=\"lose\", time={expected})", world.Recorder.Events[1]);
    }

    [Fact]
    public void Leaving_to_the_menu_reports_the_finish_as_leaveToMenu_without_a_progression()
    {
        using var world = new AnalyticsWorld();
        world.Load(0);
        world.PlayRound(3.5f);
        // Drops the start event and the start progression, so that what is left was caused by
        // leaving.
        world.Recorder.Clear();

        world.Analytics.TrackLeaveToMenu();

        // Neither text ends in " sent": leaving reports both events without sending the buffer
        // after them.
        Assert.Equal(new[]
        {
            "level_finish(level_number=1, level_name=\"L01_Courtyard\", level_count=1, level_diff=0, level_loop=0, level_random=false, result=\"leaveToMenu\", time=3)",
            "level_result(L01_Courtyard=\"leaveToMenu\")",
        }, world.Recorder.Events);
        Assert.Empty(world.Recorder.Progressions);
    }

    [Fact]
    public void Results_outside_win_lose_and_leave_fail_naming_result()
    {
        Assert.Equal(new[] { "win", "lose", "leaveToMenu" }, new[] { RoundResults.Win, RoundResults.Lose, RoundResults.Leave }.Select(AnalyticsEvents.Track.ParseResult));
        // C# lets any number be cast to an enum, so 3 reaches ParseResult, which has to reject it
        // itself.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => AnalyticsEvents.Track.ParseResult((RoundResults)3));
        Assert.Equal("result", e.ParamName);
    }

    [Fact]
    public void With_logging_on_each_event_is_one_log_entry_its_name_then_a_line_per_parameter()
    {
        using var world = new AnalyticsWorld(logEvents: true);
        world.Round(counter: 0, won: true);

        // Assert.Single returns the one match and fails on none or several, so this also proves
        // that the event is logged once.
        var entry = Assert.Single(world.Logs.Entries, e => e.Message.Contains("level_start", StringComparison.Ordinal));
        Assert.Equal(
            "[EventsService] level_start\n\t level_number = 1\n\t level_name = L01_Courtyard\n\t level_count = 1\n\t level_diff = 0\n\t level_loop = 0\n\t level_random = false",
            entry.Message);
        // A won round gives four events: start, finish, result and completed, with one entry each.
        Assert.Equal(4, world.Logs.Entries.Count(e => e.Message.StartsWith("[EventsService] ", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_logging_off_events_write_nothing_to_the_log()
    {
        using var world = new AnalyticsWorld();
        world.Round(counter: 0, won: true);
        Assert.DoesNotContain(world.Logs.Entries, e => e.Message.Contains("level_", StringComparison.Ordinal));
    }
}
