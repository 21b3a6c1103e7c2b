/*
 * Checks the awaitable waits: which frame and thread they resume on, which clock they count, and
 * how they end on cancellation. Waits move only when the host steps, so a check made before any
 * step shows what is settled inside the call itself. Forgotten tasks are judged by the log, where
 * a failure must show up and a cancellation must not.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;

namespace Engine.Tests.Tasks;

public sealed class WaitTests : HostTest
{
    [Fact]
    public void Continuations_resume_on_the_main_loop_in_the_update_phase_of_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedFrame = -1, resumedThread = -1;
        async Task Body()
        {
            await Wait.NextFrame();
            resumedFrame = Time.FrameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }

        // Brings the count to frame 1, so the wait begun there must resume in frame 2.
        Host.Step(0.02f);
        var task = Body();
        Assert.False(task.IsCompleted);
        Host.Step(0.02f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(2, resumedFrame);
        Assert.Equal(mainThread, resumedThread);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var scaled = Wait.Seconds(0.5f);
        var real = Wait.Seconds(0.5f, TimeBase.Unscaled);
        Time.TimeScale = 0f;
        // 60 frames of 0.05 s give 3 s of real time but no scaled time, so only the unscaled wait
        // of 0.5 s can end.
        Host.RunFrames(60, 0.05f);

        Assert.False(scaled.IsCompleted);
        Assert.True(real.IsCompleted);

        Time.TimeScale = 1f;
        // 0.5 s takes ten frames at this step; 12 leave a margin for rounding.
        Host.RunFrames(12, 0.05f);
        Assert.True(scaled.IsCompleted);
    }

    [Fact]
    public void A_zero_wait_never_completes_synchronously_and_until_does_when_already_true()
    {
        Assert.False(Wait.Seconds(0f).IsCompleted);
        // Until tests its condition during the call, whereas even a zero wait needs a frame.
        Assert.True(Wait.Until(() => true).IsCompleted);
    }

    [Fact]
    public void Cancelling_ends_the_wait_inside_cancel()
    {
        using var cts = new CancellationTokenSource();
        var wait = Wait.Seconds(10f, ct: cts.Token);
        cts.Cancel();
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void A_failed_fire_and_forget_task_is_logged_and_a_cancelled_one_is_not()
    {
        static async Task Fails()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("lost?");
        }

        using var cts = new CancellationTokenSource();
        Fails().Forget();
        Wait.Seconds(1f, ct: cts.Token).Forget();
        cts.Cancel();
        // Lets Fails pass its one-frame wait and throw.
        Host.RunFrames(2);

        // No filter is applied, so an entry for the cancelled wait would fail this too.
        var entry = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Contains("lost?", entry.Message, StringComparison.Ordinal);
    }
}
