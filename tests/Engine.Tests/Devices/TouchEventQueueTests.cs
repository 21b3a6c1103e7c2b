/*
 * Feeds raw press, move, release and cancel events into a queue and reads them back frame by frame
 * as touch phases. Events queued before a frame may take several frames to drain, so the tests
 * call Frames, which empties one reused input frame, fills it from the queue and records the phase
 * of its first touch. A dash stands for a frame without touches.
 */
using System.Numerics;
using Engine.Devices;

namespace Engine.Tests.Devices;

/// <summary>Device events kept between frames: every press and release reaches a frame, one change per frame.</summary>
public sealed class TouchEventQueueTests
{
    private static readonly Vector2 At = new(100, 200);

    private readonly TouchEventQueue _queue = new();
    private readonly InputFrame _frame = new();

    [Fact]
    public void A_press_and_release_between_two_frames_are_a_press_on_one_frame_and_a_release_on_the_next()
    {
        _queue.Press(0, 0, At);
        _queue.Release(0, At);
        Assert.Equal(new[] { "Began", "Ended", "-" }, Frames(3));
    }

    [Fact]
    public void Three_instant_clicks_before_one_frame_are_three_taps()
    {
        for (int i = 0; i < 3; i++)
        {
            // Slightly different positions keep the clicks apart, so six events must spread over
            // six frames in order.
            _queue.Press(0, 0, At + new Vector2(i, 0));
            _queue.Release(0, At + new Vector2(i, 0));
        }

        Assert.Equal(new[] { "Began", "Ended", "Began", "Ended", "Began", "Ended", "-" }, Frames(7));
    }

    [Fact]
    public void Moves_between_frames_add_up_to_one_move_and_a_release_keeps_its_position()
    {
        // The first argument names the device contact that later events refer to; the second is
        // the finger id that the touch reports.
        _queue.Press(0, 7, At);
        Frames(1);
        _queue.Move(0, At + new Vector2(3, 0));
        // Positions are absolute, so the delta is the last one minus the position in the previous
        // frame, (5, 4), and not the sum of both offsets.
        _queue.Move(0, At + new Vector2(5, 4));
        Assert.Equal(new[] { "Moved" }, Frames(1));
        Assert.Equal((7, new Vector2(5, 4)), (_frame.GetTouch(0).FingerId, _frame.GetTouch(0).DeltaPosition));
        Assert.Equal(new[] { "Stationary" }, Frames(1));

        _queue.Release(0, At + new Vector2(9, 4));
        Frames(1);
        // The release also carries movement: from (5, 4) to (9, 4) leaves a delta of (4, 0) on the
        // ending touch.
        Assert.Equal(new Touch(7, At + new Vector2(9, 4), new Vector2(4, 0), TouchPhase.Ended), _frame.GetTouch(0));
    }

    [Fact]
    public void A_finger_cancelled_while_down_is_reported_cancelled_and_its_late_release_is_ignored()
    {
        _queue.Press(0, 0, At);
        Frames(1);
        _queue.CancelAll();
        _queue.Release(0, At);
        Assert.Equal(new[] { "Canceled", "-" }, Frames(2));
        Assert.False(_queue.IsDeviceDown(0));
    }

    [Fact]
    public void A_press_cancelled_before_any_frame_saw_it_is_still_seen_then_cancelled()
    {
        _queue.Press(0, 0, At);
        _queue.Cancel(0);
        Assert.Equal(new[] { "Began", "Canceled", "-" }, Frames(3));
    }

    /// <summary>
    /// Leaves the last frame in _frame, which lets callers inspect its touch afterwards.
    /// </summary>
    private string[] Frames(int count)
    {
        var phases = new string[count];
        for (int i = 0; i < count; i++)
        {
            _frame.Clear();
            _queue.Fill(_frame);
            phases[i] = _frame.TouchCount == 0 ? "-" : _frame.GetTouch(0).Phase.ToString();
        }

        return phases;
    }
}
