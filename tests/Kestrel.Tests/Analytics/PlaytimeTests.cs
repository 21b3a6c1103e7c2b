/*
 * Checks that the saved play time grows in steps of 10 as frames run, with the time scale at zero
 * as well as between rounds, and that the counting allocates nothing. Each test builds its own
 * AnalyticsWorld and moves time on only by running its host's frames.
 */
using Engine.Timing;

namespace Kestrel.Tests.Analytics;

[Collection(GameCollection.Name)]
public sealed class PlaytimeTests
{
    [Fact]
    public void Play_time_grows_by_10_for_every_10_real_seconds_whatever_the_time_scale()
    {
        using var world = new AnalyticsWorld();
        world.Data.TotalPlaytime.Value = 30;
        Time.TimeScale = 0f; // a paused round still counts as play

        world.Host.RunFrames(60 * 9, AnalyticsWorld.Frame);
        Assert.Equal(30, world.Data.TotalPlaytime.Value);
        // With the 9 seconds above this makes 25: two full steps of 10 turn 30 into 50, and the
        // remaining 5 seconds add nothing yet.
        world.Host.RunFrames(60 * 16, AnalyticsWorld.Frame);
        Assert.Equal(50, world.Data.TotalPlaytime.Value);
    }

    [Fact]
    public void Frames_between_rounds_allocate_nothing_while_play_time_is_counted()
    {
        using var world = new AnalyticsWorld();
        world.Round(counter: 0, won: true);
        world.Host.RunFrames(60 * 11, AnalyticsWorld.Frame); // every timer and buffer at its working size

        int before = world.Data.TotalPlaytime.Value;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        world.Host.RunFrames(60 * 21, AnalyticsWorld.Frame);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(before + 20, world.Data.TotalPlaytime.Value);
    }
}
