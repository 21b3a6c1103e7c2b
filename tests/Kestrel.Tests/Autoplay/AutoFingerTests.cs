/*
 * Drives the scripted finger by hand and reads what it writes into an input frame. Down, MoveTo
 * and Up only change the finger's state; a touch appears in the frame when Sample is called, so
 * the number and order of samples decide which phases are seen. The tests cover the phase
 * sequence, a press too short to be sampled, non-finite positions and allocation.
 */
using System.Numerics;
using Engine.Devices;
using Kestrel.Autoplay;

namespace Kestrel.Tests.Autoplay;

public sealed class AutoFingerTests
{
    [Fact]
    public void A_press_a_drag_and_a_lift_arrive_as_began_moved_stationary_ended_then_no_touch()
    {
        var finger = new AutoFinger();
        var frame = new InputFrame();
        var seen = new List<(TouchPhase Phase, Vector2 Delta)>();
        // Records nothing when the frame holds no touch, so the fifth sample must leave the list
        // at four entries.
        void Sample()
        {
            finger.Sample(frame);
            if (frame.TouchCount > 0)
            {
                var t = frame.GetTouch(0);
                seen.Add((t.Phase, t.DeltaPosition));
            }
        }

        finger.Down(new Vector2(100f, 100f));
        Sample();
        // From (100, 100) to (130, 90) gives the expected delta (30, -10); the next sample has no
        // move before it and so reads Stationary with zero delta.
        finger.MoveTo(new Vector2(130f, 90f));
        Sample();
        Sample();
        finger.Up();
        Sample();
        Sample();

        Assert.Equal(
            new[] { (TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(30f, -10f)), (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero) },
            seen);
        Assert.False(finger.IsDown);
    }

    [Fact]
    public void A_press_lifted_before_any_frame_saw_it_is_no_touch_at_all()
    {
        var finger = new AutoFinger();
        var frame = new InputFrame();
        finger.Down(new Vector2(10f, 10f));
        finger.Up();
        finger.Sample(frame);
        Assert.Equal(0, frame.TouchCount);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void A_move_to_a_non_finite_position_leaves_the_finger_where_it_was(float x, float y)
    {
        var finger = new AutoFinger();
        var frame = new InputFrame();
        finger.Down(new Vector2(50f, 60f));
        finger.Sample(frame);
        finger.MoveTo(new Vector2(x, y));
        finger.Sample(frame);
        Assert.Equal(new Vector2(50f, 60f), frame.GetTouch(0).Position);
    }

    [Fact]
    public void Sampling_a_held_finger_allocates_nothing()
    {
        var finger = new AutoFinger();
        var frame = new InputFrame();
        finger.Down(Vector2.One);
        // The first sample stays outside the measurement, which covers only a finger already held.
        finger.Sample(frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            finger.MoveTo(new Vector2(i, i));
            finger.Sample(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
