/*
 * Checks when reactive streams and signals deliver. The stream tests drive frames through Host and
 * watch when per-frame streams and timers fire; the others push values by hand to see how errors
 * and changes to the subscriber list during an emission are handled.
 */
using Engine.Reactive;
using Engine.Timing;
using R3;

namespace Engine.Tests.Reactive;

public sealed class StreamTests : HostTest
{
    [Fact]
    public void A_per_frame_stream_made_during_a_frame_first_fires_in_the_next_frame()
    {
        var frames = new List<int>();
        // One frame has passed before the subscription, so the two that follow carry the numbers 2
        // and 3.
        Host.Step(0.02f);
        using var sub = Streams.EveryUpdate().Subscribe(_ => frames.Add(Time.FrameCount));
        Host.RunFrames(2);
        Assert.Equal(new[] { 2, 3 }, frames);
    }

    [Fact]
    public void A_game_time_timer_waits_while_paused()
    {
        bool fired = false;
        using var sub = Streams.Timer(0.5f).Subscribe(_ => fired = true);
        Time.TimeScale = 0f;
        // These frames add up to 2 s, well past the timer's 0.5 s, yet a time scale of 0 must hold
        // it back. The later 30 frames give 0.6 s of game time, enough to fire.
        Host.RunFrames(100, 0.02f);
        Assert.False(fired);
        Time.TimeScale = 1f;
        Host.RunFrames(30, 0.02f);
        Assert.True(fired);
    }

    [Fact]
    public void A_subscriber_error_is_logged_through_the_engine_and_others_still_receive()
    {
        var subject = new Subject<int>();
        int received = 0;
        // The failing subscriber comes first, so an exception escaping from it would keep the
        // healthy one from receiving.
        using var failing = subject.Subscribe(_ => throw new InvalidOperationException("subscriber failed"));
        using var healthy = subject.Subscribe(_ => received++);

        subject.OnNext(1);

        Assert.Equal(1, received);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("subscriber failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_signal_calls_subscribers_in_order_and_skips_those_added_or_removed_during_an_emission()
    {
        var signal = new Signal<int>();
        var calls = new List<string>();
        IDisposable? second = null;
        using var first = signal.Subscribe(_ =>
        {
            calls.Add("first");
            second!.Dispose();
            // A subscriber added here must wait for the next raise; the first subscription is
            // disposed before that, so just one is added.
            signal.Subscribe(_ => calls.Add("added"));
        });
        second = signal.Subscribe(_ => calls.Add("second"));
        using var third = signal.Subscribe(_ => calls.Add("third"));

        signal.Raise(1);
        Assert.Equal(new[] { "first", "third" }, calls);

        calls.Clear();
        first.Dispose();
        signal.Raise(2);
        Assert.Equal(new[] { "third", "added" }, calls);
    }
}
