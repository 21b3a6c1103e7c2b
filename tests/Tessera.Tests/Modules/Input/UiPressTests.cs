/*
 * Checks when a touch that lands on a UI button counts as game input. MakeButton builds the canvas
 * and button before the input manager is created, and PressDragRelease plays a short gesture on or
 * beside it. By default a touch that goes down on the button is ignored until it ends; turning
 * DiscardUiClicks off, or calling AdoptTouch, makes it an ordinary hold. Results are read from the
 * journal of events.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using R3;
using Tessera.Modules.Input;

namespace Tessera.Tests.Modules.Input;

public sealed class UiPressTests : InputTest
{
    private static readonly Vector2 OnButton = new(200, 200);

    /// <summary>A screen canvas with a 200 × 200 button centred at <see cref="OnButton"/>.</summary>
    private static SceneObject MakeButton()
    {
        var canvas = new SceneObject("Canvas");
        canvas.UseRectTransform();
        canvas.AddBehaviour<Canvas>();
        // The reference equals the 1920 × 1080 test screen, so canvas units match touch pixels and
        // the button covers 100 to 300 on both axes.
        canvas.AddBehaviour<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        canvas.AddBehaviour<UIRaycaster>();
        var button = new SceneObject("AimButton", canvas.Transform);
        var rect = button.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = OnButton;
        rect.SizeDelta = new Vector2(200, 200);
        button.AddBehaviour<Image>();
        button.AddBehaviour<Button>();
        return button;
    }

    private void PressDragRelease(Vector2 at)
    {
        Press(at);
        // 50 px is past the drag threshold yet still on the button when the press was at its
        // centre. The release follows two frames after the press, hence HoldReleased(0.03).
        MoveTo(at + new Vector2(50, 0));
        Release();
    }

    [Fact]
    public void With_ui_clicks_discarded_a_touch_that_goes_down_on_a_button_fires_nothing_at_all()
    {
        MakeButton();
        var input = CreateInput();
        PressDragRelease(OnButton);
        Assert.Empty(Journal);
        Assert.False(input.IsPressed.CurrentValue);

        PressDragRelease(new Vector2(1000, 600)); // beside the button: a normal touch
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "DragBegin", "Tap", "RightTap", "DragEnd", "HoldReleased(0.03)", "PointerUp" }, Events());
    }

    [Fact]
    public void Without_discarding_a_press_on_a_button_is_a_press_like_any_other()
    {
        MakeButton();
        CreateInput(new MInputSettings { DiscardUiClicks = false });
        PressDragRelease(OnButton);
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "DragBegin", "Tap", "LeftTap", "DragEnd", "HoldReleased(0.03)", "PointerUp" }, Events());
    }

    [Fact]
    public void A_button_that_adopts_its_press_turns_it_into_the_hold_and_drag_in_the_same_frame()
    {
        var button = MakeButton();
        var input = CreateInput();
        // The handler runs while the press frame is being processed, so the hold is open as soon
        // as Press returns. The manager is passed as state, which lets the lambda be static.
        button.PointerDowns().Subscribe(input, static (data, i) => i.AdoptTouch(data));

        Press(OnButton);
        Assert.True(input.IsPressed.CurrentValue);
        Assert.Equal(OnButton, input.CurrentPointerInfo.StartHoldingPosition);
        MoveTo(OnButton + new Vector2(50, 0));
        // Brings the hold to 1.03 s, too long for a tap, so none appears in the expected events.
        Hold(1f);
        Release();
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "DragBegin", "DragEnd", "HoldReleased(1.03)", "PointerUp" }, Events());

    }

    [Fact]
    public void An_adoption_holds_only_for_the_touch_going_down_in_that_frame()
    {
        MakeButton();
        var input = CreateInput();
        input.AdoptTouch(0, OnButton); // no touch goes down this frame
        // This frame uses up the adoption. Were it kept, the next press, which has the same touch
        // id 0, would be taken as adopted and fill the journal.
        Host.Step(Dt);
        PressDragRelease(OnButton);
        Assert.Empty(Journal);
        Assert.False(input.IsPressed.CurrentValue);
    }

    [Fact]
    public void A_touch_adopted_after_it_was_ignored_goes_down_where_it_is_then()
    {
        MakeButton();
        var input = CreateInput();
        Press(OnButton);
        MoveTo(OnButton + new Vector2(30, 0));
        Assert.Empty(Journal);

        // Takes effect at once, without a frame in between. The hold starts at the adopted
        // position and its time counts from here: two more frames give 0.03, where counting from
        // the real press would give three frames, 0.05.
        input.AdoptTouch(0, OnButton + new Vector2(30, 0));
        Assert.Equal(new[] { "PointerDown", "HoldStarted" }, Journal);
        Assert.Equal(OnButton + new Vector2(30, 0), input.CurrentPointerInfo.StartHoldingPosition);

        MoveTo(OnButton + new Vector2(60, 0));
        Release();
        Assert.Equal(new[] { "PointerDown", "HoldStarted", "DragBegin", "Tap", "LeftTap", "DragEnd", "HoldReleased(0.03)", "PointerUp" }, Events());

        input.AdoptTouch(0, OnButton); // the touch is gone: nothing to take up
        Host.Step(Dt);
        Assert.False(input.IsPressed.CurrentValue);
    }
}
