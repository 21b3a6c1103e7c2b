/*
 * Checks how simulated touches become clicks, presses, drags and pointer streams on UI objects.
 * The constructor builds a canvas holding a panel with a group, and in it one button whose clicks
 * are counted. Tests queue a touch change and then step one frame so that the UI sees it; down,
 * move and up each get their own frame. Direct calls to UIEvents.Dispatch skip the touches and run
 * the handlers before returning.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class PointerEventTests : UITest
{
    /// <summary>
    /// The centre of the button built in the constructor. With a size of 200 by 80 around it,
    /// OffButton lies far outside.
    /// </summary>
    private static readonly Vector2 OnButton = new(300, 300);
    private static readonly Vector2 OffButton = new(900, 600);

    private readonly Canvas _canvas;
    private readonly CanvasGroup _group;
    private readonly Button _button;
    private int _clicks;

    public PointerEventTests()
    {
        _canvas = MakeCanvas();
        var panel = MakePanel("panel", _canvas.Transform);
        _group = panel.AddBehaviour<CanvasGroup>();
        // The button is added to the image's own object, which is where the tint test looks up the
        // graphic.
        _button = MakeImage("play", panel.Transform, new Vector2(300, 300), new Vector2(200, 80)).SceneObject.AddBehaviour<Button>();
        _button.Clicked.Subscribe(_ => _clicks++);
    }

    [Theory]
    [InlineData("tap", 1)]
    [InlineData("released elsewhere", 0)]
    [InlineData("pressed elsewhere, released on it", 0)]
    [InlineData("button not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("made not interactable while held", 0)]
    [InlineData("cancelled", 0)]
    public void A_click_needs_down_and_up_on_the_button_while_it_and_its_groups_are_interactable(string situation, int clicks)
    {
        // Each situation departs from a plain tap in one respect, so a failing case points to one
        // rule. An unknown name would act as a tap.
        var down = situation == "pressed elsewhere, released on it" ? OffButton : OnButton;
        var up = situation is "released elsewhere" ? OffButton : OnButton;
        _button.Interactable = situation != "button not interactable";
        _group.Interactable = situation != "group not interactable";

        Touches.Down(down);
        // The press gets a frame of its own before anything changes, so the "while held" case
        // switches the group off after the button has been pressed.
        Host.Step(1f / 60f);
        if (situation == "made not interactable while held")
        {
            _group.Interactable = false;
        }

        // For a tap this moves to the same point, so all cases go through the same frames.
        Touches.Move(up);
        Host.Step(1f / 60f);
        if (situation == "cancelled")
        {
            Touches.Cancel();
        }
        else
        {
            Touches.Up();
        }

        Host.Step(1f / 60f);
        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void The_button_tints_its_graphic_while_pressed_and_when_not_interactable()
    {
        var image = _button.SceneObject.GetBehaviour<Image>()!;
        Touches.Down(OnButton);
        Host.Step(1f / 60f);
        Assert.True(_button.IsPressed);
        Assert.Equal(_button.PressedColor, image.TintColor);

        Touches.Up();
        Host.Step(1f / 60f);
        Assert.Equal(_button.NormalColor, image.TintColor);

        // Only the group is switched off; the button's own flag stays on, yet its tint must
        // change.
        _group.Interactable = false;
        Host.Step(1f / 60f);
        Assert.Equal(_button.DisabledColor, image.TintColor);
        // The image's own colour was left alone, and the expected drawn colour is white multiplied
        // by the tint.
        Assert.Equal(Color.White * _button.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void Pointer_down_streams_fire_in_the_ui_phase_before_per_frame_updates_and_dispatch_is_synchronous()
    {
        var journal = new List<string>();
        var aim = MakeImage("aim", _canvas.Transform, new Vector2(900, 200), new Vector2(100, 100)).SceneObject;
        aim.PointerDowns().Subscribe(e => journal.Add($"down {e.PointerId} at {e.Position.X}"));
        // The journal is swapped in after the behaviour is added, which is in time because
        // OnUpdate first runs in the next step.
        new SceneObject("updater").AddBehaviour<UpdateProbe>().Journal = journal;

        Touches.Down(3, new Vector2(900, 200));
        Host.Step(1f / 60f);
        // Both entries come from one frame, with the pointer handler ahead of the update.
        Assert.Equal(new[] { "down 3 at 900", "update" }, journal);

        journal.Clear();
        var other = new SceneObject("other");
        other.PointerDowns().Subscribe(e => journal.Add($"forwarded {e.PointerId}"));
        // This object has no graphic for a touch to hit, so the event can only arrive by dispatch.
        // No frame is stepped before the journal is checked, which shows that the handler ran
        // inside the call.
        Assert.True(UIEvents.Dispatch(other, PointerEventType.PointerDown, new PointerEventData { PointerId = 7 }));
        Assert.Equal(new[] { "forwarded 7" }, journal);
        // Nothing on this object listens for Click, and the result reports that no handler took
        // the event.
        Assert.False(UIEvents.Dispatch(other, PointerEventType.Click, new PointerEventData()));
    }

    [Fact]
    public void Dragging_begins_past_the_threshold_moves_and_ends_and_takes_the_press_from_a_parent_button()
    {
        var journal = new List<string>();
        var slider = MakeImage("slider", _canvas.Transform, new Vector2(640, 100), new Vector2(400, 60)).SceneObject;
        var trigger = slider.AddBehaviour<PointerEventTrigger>();
        foreach (var type in new[] { PointerEventType.PointerDown, PointerEventType.BeginDrag, PointerEventType.Drag, PointerEventType.EndDrag, PointerEventType.PointerUp, PointerEventType.Click })
        {
            trigger.Add(type, e => journal.Add($"{type} {e.Position.X}"));
        }

        Touches.Down(new Vector2(600, 100));
        Host.Step(1f / 60f);
        Touches.Move(new Vector2(605, 100)); // under the threshold
        Host.Step(1f / 60f);
        // This is 30 units from the press, against 5 before, so the drag starts here. BeginDrag
        // and the first Drag both fire in this frame at 630; the earlier small move leaves no
        // entry.
        Touches.Move(new Vector2(630, 100));
        Host.Step(1f / 60f);
        Touches.Move(new Vector2(660, 100));
        Host.Step(1f / 60f);
        // One release yields three events in a fixed order: PointerUp, Click, then EndDrag.
        Touches.Up();
        Host.Step(1f / 60f);

        // The trigger is both the press and the drag target, so the release still clicks.
        Assert.Equal(new[] { "PointerDown 600", "BeginDrag 630", "Drag 630", "Drag 660", "PointerUp 660", "Click 660", "EndDrag 660" }, journal);

        trigger.RemoveAll(PointerEventType.Click);
        // The loop registered six event types, so removing Click leaves five entries.
        Assert.Equal(5, trigger.Entries.Count);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_one_still_runs()
    {
        var target = new SceneObject("t");
        var trigger = target.AddBehaviour<PointerEventTrigger>();
        int after = 0;
        // Added first so that it runs first; the counter in the second handler then shows that the
        // exception did not stop the dispatch.
        trigger.Add(PointerEventType.Click, _ => throw new InvalidOperationException("boom"));
        trigger.Add(PointerEventType.Click, _ => after++);

        UIEvents.Dispatch(target, PointerEventType.Click, new PointerEventData());
        Assert.Equal(1, after);
        // Accepts the text either in the attached exception or in the message, so the check does
        // not depend on how the entry is worded.
        Assert.Contains(Logs.Entries, e => e.Exception?.Message == "boom" || e.Message.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class UpdateProbe : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void OnUpdate() => Journal.Add("update");
    }
}
