/*
 * Tests the looping hold, swipe and drag hints, the figure-eight curve and the tutorial finger's
 * routines on a headless host with a canvas built by hand. Time moves only when a test steps the
 * host, one sixtieth of a second per frame, so each wait is a whole number of frames. Enabling a
 * hint starts its loop, so the hints are configured while inactive and then switched on. Tests
 * that aim the finger at a world object first add a main camera to project it.
 */
using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Engine.UI;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The looping finger hints and the tutorial finger's routines, on a bare 1920 × 1080 canvas.</summary>
[Collection(GameCollection.Name)]
public sealed class HintsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost _host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    private readonly LogCapture _logs = new();
    private readonly SceneObject _canvas;

    public HintsTests()
    {
        _canvas = new SceneObject("canvas");
        _canvas.UseRectTransform().Stretch();
        _canvas.AddBehaviour<Canvas>();
        // The reference equals the screen size, so a canvas unit is one pixel and the expected
        // positions below can be read as pixels.
        _canvas.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920f, 1080f);
        _host.Step(Frame);
    }

    public void Dispose()
    {
        // Released in the reverse of the order they were created: the log capture first, then the
        // host.
        _logs.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_hold_hint_fades_in_presses_holds_lets_go_fades_out_and_starts_again()
    {
        var (hint, finger) = HoldHint();
        Assert.Equal(0f, hint.Alpha);
        // Cycles counts the cycles begun, not those completed, so it is 1 as soon as the hint is
        // enabled.
        Assert.Equal(1, hint.Cycles);

        // The waits add up: faded in at 0.45 s, pressed at 0.65 s, still held at 1.55 s, let go by
        // 1.85 s, hidden at 2.4 s and in the second cycle at 2.9 s.
        Run(0.45f);
        Assert.InRange(hint.Alpha, 0.85f, 1f);
        Run(0.2f);
        Assert.InRange(finger.LocalScale.X, 0.7f, 0.8f);
        Run(0.9f);
        Assert.InRange(finger.LocalScale.X, 0.7f, 0.72f);
        Run(0.3f);
        Assert.InRange(finger.LocalScale.X, 0.97f, 1f);

        // Faded out to exactly 0, then a pause: the second cycle begins about 2.8 s after enabling.
        Run(0.55f);
        Assert.Equal(0f, hint.Alpha);
        Assert.Equal(1, hint.Cycles);
        Run(0.5f);
        Assert.Equal(2, hint.Cycles);
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void The_hold_hint_keeps_its_pace_in_slow_motion_since_it_runs_on_real_time()
    {
        var (hint, _) = HoldHint();
        Time.TimeScale = 0.1f;
        // On game time this would be only 0.295 s, far short of the 2.8 s or so that a cycle
        // takes.
        Run(2.95f);
        Assert.Equal(2, hint.Cycles);
    }

    [Fact]
    public void The_hold_hint_loops_without_allocating()
    {
        HoldHint();
        // Two full cycles run before measuring, so that one-time allocations on first use are not
        // counted. The counter covers the current thread only.
        Run(6f);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Run(6f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    [Fact]
    public void Disabling_the_hold_hint_stops_it_where_it_is_and_enabling_starts_over_hidden()
    {
        var (hint, finger) = HoldHint();
        Run(0.7f);
        float alpha = hint.Alpha;
        float scale = finger.LocalScale.X;
        hint.SceneObject.SetActive(false);
        Run(1f);
        Assert.Equal((alpha, scale), (hint.Alpha, finger.LocalScale.X));

        hint.SceneObject.SetActive(true);
        // No frame has run since enabling, so hiding the finger and restarting the count must
        // happen in the enabling itself.
        Assert.Equal(0f, hint.Alpha);
        Assert.Equal(1, hint.Cycles);
    }

    [Fact]
    public void The_swipe_hint_walks_its_directions_in_order_and_starts_from_the_first_after_re_enabling()
    {
        var (finger, body, ring) = TutorFingerLook.Build(_canvas.Transform, new Vector2(0.5f, 0.5f));
        var swipe = finger.SceneObject.AddBehaviour<UIElementTutorSwipeTo>();
        finger.SceneObject.SetActive(false);
        // The second direction has length 2, yet its swipe is expected to end at 300: a direction
        // gives only the heading, and swipeDistance alone sets the length.
        swipe.Configure(finger, body, ring, [new Vector2(1f, 0f), new Vector2(0f, 2f), new Vector2(-1f, 0f)], swipeDistance: 300f);
        finger.SceneObject.SetActive(true);

        var ends = SwipeEnds(finger, cycles: 4);
        // The fourth swipe wraps round to the first direction.
        Assert.Equal(new[] { new Vector2(300f, 0f), new Vector2(0f, 300f), new Vector2(-300f, 0f), new Vector2(300f, 0f) }, ends);

        finger.SceneObject.SetActive(false);
        finger.SceneObject.SetActive(true);
        // The next direction in line would be up, so getting right again proves that the order
        // restarted.
        Assert.Equal(new Vector2(300f, 0f), SwipeEnds(finger, cycles: 1)[0]);
    }

    [Fact]
    public void The_swipe_hint_without_directions_presses_in_place()
    {
        var (finger, body, ring) = TutorFingerLook.Build(_canvas.Transform, new Vector2(0.5f, 0.5f));
        var swipe = finger.SceneObject.AddBehaviour<UIElementTutorSwipeTo>();
        finger.SceneObject.SetActive(false);
        swipe.Configure(finger, body, ring, []);
        finger.SceneObject.SetActive(true);
        Run(3f);
        Assert.Equal(Vector2.Zero, finger.AnchoredPosition);
        Assert.True(swipe.SwipesStarted == 0);
    }

    /// <summary>
    /// Both cases are the same 1.5 s of game time: 1.5 s at full speed, or 3 s at half speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.5f, 3f)]
    public void The_drag_hint_crosses_its_parent_and_is_back_in_the_middle_after_one_cycle_of_game_time(float timeScale, float realSeconds)
    {
        var (finger, _, _) = TutorFingerLook.Build(_canvas.Transform, new Vector2(0.5f, 0.5f));
        var drag = finger.SceneObject.AddBehaviour<UIElementTutorDragTo>();
        finger.SceneObject.SetActive(false);
        drag.Configure(finger);
        finger.SceneObject.SetActive(true);
        Time.TimeScale = timeScale;

        float min = float.MaxValue, max = float.MinValue;
        // Half a frame is taken off the limit so that rounding in the float sum cannot add a step;
        // 1.5 s gives 90 frames.
        for (float t = 0f; t < realSeconds - (Frame / 2f); t += Frame)
        {
            _host.Step(Frame);
            min = MathF.Min(min, finger.AnchoredPosition.X);
            max = MathF.Max(max, finger.AnchoredPosition.X);
        }

        // The finger reaches half the 1920 canvas on each side. The whole path is 960 + 1920 + 960
        // = 3840 units, about 43 a frame at full speed, which the 45 allowed for the final
        // position just covers.
        Assert.Equal(960f, max, 1f);
        Assert.Equal(-960f, min, 1f);
        // Each leg hands over a frame after it reaches its end: within one frame's travel of the middle.
        Assert.Equal(0f, finger.AnchoredPosition.X, 45f);
    }

    [Fact]
    public void The_figure_eight_passes_through_its_anchor_and_reaches_its_radius_times_root_two()
    {
        // Parameter 0 is the curve's far right, at 200 × √2 = 282.8, and a quarter turn on it
        // crosses the anchor.
        Assert.Equal(new Vector2(200f * 1.4142135f, 0f), UIElementTutor8.PointAt(0f, 200f, 1f));
        var crossing = UIElementTutor8.PointAt(MathF.PI / 2f, 200f, 1f);
        Assert.Equal(0f, crossing.X, 3f);
        Assert.Equal(0f, crossing.Y, 3f);
        // The last argument scales the height: Y at 0.5, doubled, must match Y at 1.
        Assert.True(MathF.Abs(UIElementTutor8.PointAt(0.6f, 200f, 0.5f).Y * 2f - UIElementTutor8.PointAt(0.6f, 200f, 1f).Y) < 1e-3f);
    }

    [Fact]
    public void The_tutorial_finger_fades_over_its_default_time_when_given_minus_one()
    {
        var panel = TutorFinger();
        var routine = Routines.Start(panel.Fade(1f, -1f));
        // Still running at 0.45 s and done at 0.55 s, so the default time is about half a second.
        Run(0.45f);
        Assert.True(routine.IsRunning);
        Run(0.1f);
        Assert.False(routine.IsRunning);
        Assert.Equal(1f, panel.Alpha);
    }

    [Fact]
    public void Moving_the_tutorial_finger_in_no_time_places_it_at_once_and_ends_without_a_frame()
    {
        var panel = TutorFinger();
        // The tag is what makes this the main camera.
        var camera = new SceneObject("cam") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.AddBehaviour<Engine.Rendering.Camera>();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);

        var routine = Routines.Start(panel.Move(target.Transform, 0f, movingTarget: false));
        // With zero time the routine must finish inside Start. The target lies straight ahead of
        // the camera, so the finger lands on the middle of the screen.
        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector2(960f, 540f), panel.Finger!.AnchoredPosition);
    }

    [Theory]
    [InlineData(true, 1280f)]
    [InlineData(false, 960f)]
    public void A_move_to_a_moving_target_ends_where_the_target_is_only_when_asked_to_follow_it(bool movingTarget, float endX)
    {
        var panel = TutorFinger();
        var camera = new SceneObject("cam") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.AddBehaviour<Engine.Rendering.Camera>();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var routine = Routines.Start(panel.Move(target.Transform, 0.5f, movingTarget));
        // Moved after the routine has started, so only a following move can see it. With 30
        // degrees as half the vertical view, the half width at depth 10 is tan 30° × 10 × 16/9 =
        // 10.26; a third of that lands at 960 + 960 / 3 = 1280.
        target.Transform.Position = new Vector3(MathF.Tan(30f * MathF.PI / 180f) * 10f * (16f / 9f) / 3f, 0f, 10f);
        Run(0.6f);
        Assert.False(routine.IsRunning);
        Assert.Equal(endX, panel.Finger!.AnchoredPosition.X, 1f);
    }

    [Fact]
    public void Hiding_the_tutorial_finger_ends_an_attachment()
    {
        var panel = TutorFinger();
        var target = new SceneObject("target");
        var camera = new SceneObject("cam") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.AddBehaviour<Engine.Rendering.Camera>();
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        panel.AttachTo(target.Transform);
        target.Transform.Position = new Vector3(1f, 0f, 10f);
        _host.Step(Frame);
        var attached = panel.Finger!.AnchoredPosition;
        Assert.True(attached.X > 960f);

        panel.HideFinger();
        target.Transform.Position = new Vector3(-1f, 0f, 10f);
        _host.Step(Frame);
        // The target is now left of the middle, so a finger still attached would have dropped
        // below 960; hiding must end the following, not just the drawing.
        Assert.Equal(attached, panel.Finger.AnchoredPosition);
        Assert.Equal(0f, panel.Alpha);
    }

    private (UIElementTutorHoldTo Hint, RectTransform Finger) HoldHint()
    {
        var (finger, body, ring) = TutorFingerLook.Build(_canvas.Transform, new Vector2(0.5f, 0.5f));
        var hint = finger.SceneObject.AddBehaviour<UIElementTutorHoldTo>();
        // The behaviour was added to an active object, so it is switched off for Configure and on
        // again, and the loop starts with its settings in place.
        finger.SceneObject.SetActive(false);
        hint.Configure(finger, body, ring);
        finger.SceneObject.SetActive(true);
        return (hint, finger);
    }

    private UIPTutorFinger TutorFinger()
    {
        var root = new SceneObject("UIPTutorFinger", _canvas.Transform);
        // Build puts the panel behaviour on the root, which is why it is fetched from there
        // afterwards.
        UIPTutorFinger.Build(root);
        return root.GetBehaviour<UIPTutorFinger>()!;
    }

    /// <summary>Where each of the next swipes got to before the finger jumped back to its start, rounded.</summary>
    private List<Vector2> SwipeEnds(RectTransform finger, int cycles)
    {
        var ends = new List<Vector2>();
        var last = finger.AnchoredPosition;
        // The cap of 600 frames, ten seconds, makes a finger that never swipes return a short list
        // instead of looping forever.
        for (int frame = 0; frame < 600 && ends.Count < cycles; frame++)
        {
            _host.Step(Frame);
            var now = finger.AnchoredPosition;
            // A swipe ends when the finger jumps from elsewhere to exactly zero, and the previous
            // frame's position is then its end. Frames spent waiting at the start are skipped,
            // since there the last position is zero too.
            if (now == Vector2.Zero && last != Vector2.Zero)
            {
                ends.Add(new Vector2(MathF.Round(last.X), MathF.Round(last.Y)));
            }

            last = now;
        }

        return ends;
    }

    /// <summary>
    /// Rounds to the nearest frame, since truncating could lose one to float error: 0.45 s is 27
    /// frames.
    /// </summary>
    private void Run(float seconds) => _host.RunFrames((int)MathF.Round(seconds / Frame), Frame);
}
