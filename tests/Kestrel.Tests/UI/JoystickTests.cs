/*
 * Checks that the on-screen joystick appears centred on the touched point and hides again, and
 * that its handle travels in proportion to the push.
 */
using System.Numerics;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The on-screen joystick's element: where it shows and how far its handle goes.</summary>
[Collection(GameCollection.Name)]
public sealed class JoystickTests : IDisposable
{
    private readonly ScreensRange _range = new();
    private readonly UIElementJoystick _stick;

    public JoystickTests()
    {
        // DynamicVariant is set before the panel is shown, and the element is taken from the panel
        // only once showing has finished.
        _range.Entity<UIPJoystick>().DynamicVariant = false;
        _range.Host.Await(_range.Manager.ShowPanel<UIPJoystick>(false));
        _stick = _range.Entity<UIPJoystick>().JoystickElement!;
    }

    public void Dispose() => _range.Dispose();

    [Fact]
    public void The_joystick_shows_at_the_touch_as_the_same_share_of_the_screen_and_hides_again()
    {
        Assert.False(_stick.JoystickObject!.ActiveSelf);
        _stick.ShowJoystick(new Vector2(320f, 180f));
        // One frame runs before the rectangle is measured; its centre is then compared to one
        // decimal place.
        _range.Host.Step(ScreensRange.Frame);
        Assert.True(_stick.JoystickObject.ActiveSelf);
        var centre = ScreensRange.ScreenRect(_stick.WholeJoystickRT!).Center;
        Assert.Equal(320f, centre.X, 1);
        Assert.Equal(180f, centre.Y, 1);

        _stick.HideJoystick();
        Assert.False(_stick.JoystickObject.ActiveSelf);
    }

    [Fact]
    public void The_handle_moves_by_half_the_zones_height_at_full_push_on_both_axes()
    {
        // Both axes scale by the same half height, so a zone 200 high takes the push (1, -0.5) to
        // (100, -50).
        float half = _stick.HandleZone!.Rect.Height / 2f;
        _stick.SetHandle(new Vector2(1f, -0.5f));
        Assert.Equal(new Vector3(half, -half / 2f, 0f), _stick.JoystickHandleRT!.LocalPosition);
    }
}
