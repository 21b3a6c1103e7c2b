/*
 * Steps a headless host with a behaviour that burns a known amount of time in its update, and then
 * reads the host's profile to see which phase was charged.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>The loop times every stage of a frame into the host's profile.</summary>
public sealed class FrameProfileTests : HostTest
{
    [Fact]
    public void Time_spent_in_per_frame_handlers_is_recorded_against_the_update_stage_of_that_frame()
    {
        new SceneObject("busy").AddBehaviour<Busy>();
        Host.RunFrames(3);

        Assert.Equal(3, Host.Profile.FramesRecorded);
        // The handler spins for about 2 ms; the lower bound leaves room for timer error and the
        // high upper bound for a busy machine.
        Assert.InRange(Host.Profile.GetMilliseconds(FramePhase.Update), 1.5, 1000);
        Assert.True(Host.Profile.GetMilliseconds(FramePhase.Update) > Host.Profile.GetMilliseconds(FramePhase.Destruction));
        Assert.True(Host.Profile.TotalMilliseconds >= Host.Profile.GetMilliseconds(FramePhase.Update));
        // Fails when a phase is added to the enum without the count following.
        Assert.Equal(FrameProfile.PhaseCount, Enum.GetValues<FramePhase>().Length);
    }

    private sealed class Busy : Behaviour
    {
        protected override void OnUpdate()
        {
            // Frequency is ticks per second, so a 500th of it is 2 ms. Spinning avoids the coarse
            // wake-up times of a sleep.
            long until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 500); // 2 ms
            while (Stopwatch.GetTimestamp() < until)
            {
            }
        }
    }
}
