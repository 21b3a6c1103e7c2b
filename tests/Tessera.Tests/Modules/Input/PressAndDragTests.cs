/*
 * Drives the input manager with scripted touches, frame by frame, and checks which press, tap,
 * hold and drag events come out and in what order. Each test calls CreateInput first, moves the
 * touch through the inherited helpers, then compares the event names gathered in Journal. Longer
 * gestures are compared through Events(), whose expected lists carry no per-frame Drag entries.
 * IsPressed and the pointer properties are read between steps, because they change as frames run.
 */
using System.Numerics;
using Engine.Reactive;
using Engine.Scenes;
using R3;
using Tessera.Modules.Input;

namespace Tessera.Tests.Modules.Input;

public sealed class PressAndDragTests : InputTest
{
    [Theory]
    [InlineData(300f, "LeftTap")]
    [InlineData(1500f, "RightTap")]
    public void A_short_still_press_is_a_tap_on_the_half_of_the_screen_it_is_in(float x, string side)
    {
        var input = CreateInput();
        Press(new Vector2(x, 500));
        Assert.True(input.IsPressed.CurrentValue);
        // The frames here are 0.1 s long; 0.3 s of holding plus the 0.1 s release frame gives the
        // 0.40 in HoldReleased.
        Hold(0.3f, 0.1f);
        Release(0.1f);

        Assert.Equal(new[] { "PointerDown", "HoldStarted", "Tap", side, "HoldReleased(0.40)", "PointerUp" }, Journal);
        Assert.False(input.IsPressed.CurrentValue);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_press_held_past_the_tap_time_is_no_tap()
    {
        CreateInput();
        Press(new Vector2(300, 500));
        Hold(1.4f, 0.1f);
        Release(0.1f);
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "HoldReleased(1.50)", "PointerUp" }, Journal);
    }

    [Fact]
    public void Moving_past_the_threshold_begins_a_drag_in_that_frame_and_every_held_frame_after_drags()
    {
        var input = CreateInput();
        var drags = new List<PointerInfo>();
        input.OnDrag.Subscribe(drags.Add).AddTo(input.LifetimeDisposables);

        Press(new Vector2(100, 100));
        MoveTo(new Vector2(110, 100)); // exactly the threshold: not yet a drag
        Assert.Equal(new[] { "PointerDown", "HoldStarted" }, Journal);

        MoveTo(new Vector2(111, 100));
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "DragBegin", "Drag" }, Journal); // the begin payload is still unregistered
        Assert.True(drags[0].DragRegistered);
        // The delta runs from the previous frame's x = 110, so it is 1, while the start of the
        // hold stays at the press, x = 100.
        Assert.Equal(new Vector2(1, 0), drags[0].FramePositionDelta);
        Assert.Equal(new Vector2(100, 100), drags[0].StartHoldingPosition);

        Host.Step(Dt); // a still frame still drags
        MoveTo(new Vector2(130, 90));
        Assert.Equal(3, drags.Count);
        Assert.Equal(Vector2.Zero, drags[1].FramePositionDelta);
        Assert.Equal(new Vector2(19, -10), drags[2].FramePositionDelta);
        Assert.Equal(new Vector2(19, -10), input.CurrentPointerMovement.CurrentValue);

        Release();
        // Moving does not rule out a tap: the release comes five frames after the press, about
        // 0.08 s, which is still short enough. The tap is reported before the drag and the hold
        // are closed.
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "DragBegin", "Tap", "LeftTap", "DragEnd", "HoldReleased(0.08)", "PointerUp" }, Events());
        Host.Step(Dt);
        Assert.Equal(Vector2.Zero, input.CurrentPointerMovement.CurrentValue); // no touch, no movement
    }

    [Fact]
    public void A_cancelled_touch_ends_the_hold_with_a_cancel_and_neither_a_tap_nor_a_release()
    {
        var input = CreateInput();
        Press(new Vector2(100, 100));
        MoveTo(new Vector2(160, 100));
        Touches.Cancel();
        Host.Step(Dt);
        Assert.False(input.IsPressed.CurrentValue);
        Assert.True(input.CurrentPointerInfo.Canceled);
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "DragBegin", "HoldCanceled", "DragEnd", "PointerUp(canceled)" }, Events());

        Press(new Vector2(700, 100));
        Assert.False(input.CurrentPointerInfo.Canceled);
        Release();
        // Skips the six events of the cancelled gesture. The new press has cleared Canceled, so
        // this hold ends with a plain release after one frame, about 0.02 s.
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "Tap", "LeftTap", "HoldReleased(0.02)", "PointerUp" }, Events().Skip(6));
    }

    [Fact]
    public void Only_the_first_touch_is_read_and_a_fresh_touch_has_not_moved()
    {
        var input = CreateInput();
        Press(new Vector2(100, 100));
        Release();
        Touches.Down(0, new Vector2(900, 900));
        Touches.Down(1, new Vector2(50, 50));
        Host.Step(Dt);
        Assert.Equal(new Vector2(900, 900), input.CurrentPointerInfo.CurrentPosition);
        Assert.Equal(Vector2.Zero, input.CurrentPointerMovement.CurrentValue); // not the jump from the last touch
        // Touch 1 travels 350 px, far past the 10 px threshold, so a manager that followed it
        // would begin a drag here.
        Touches.Move(1, new Vector2(400, 50));
        Host.Step(Dt);
        Assert.DoesNotContain("DragBegin", Journal);
    }

    [Fact]
    public void A_disabled_manager_reports_nothing()
    {
        var input = CreateInput();
        // Disabled before the touch goes down, so there is no open hold to end and the journal
        // must stay empty throughout.
        input.SceneObject.SetActive(false);
        Press(new Vector2(100, 100));
        MoveTo(new Vector2(300, 100));
        Release();
        Assert.Empty(Journal);
        Assert.Empty(Logs.Problems);
    }
}
