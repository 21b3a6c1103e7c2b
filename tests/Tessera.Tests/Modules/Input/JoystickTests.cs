/*
 * Checks how MInput turns the finger's offset from an anchor into a stick vector, for a static
 * joystick and for a dynamic one whose anchor follows the finger. The expected lengths come from
 * (distance − 10) / (150 − 10), held between 0 and 1, so 10 px is the dead zone and 150 px full
 * deflection. Press places the anchor unless a preset one is used, MoveTo deflects the stick and
 * Release makes it inactive.
 */
using System.Numerics;
using Engine.Scenes;
using Tessera.Modules.Input;

namespace Tessera.Tests.Modules.Input;

public sealed class JoystickTests : InputTest
{
    /// <summary>
    /// Expected values are rounded to four decimals, so vectors are compared by distance and not
    /// for equality.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_static_joystick_is_anchored_where_the_finger_went_down_and_keeps_its_last_value_after_release()
    {
        var input = CreateInput();
        Press(new Vector2(500, 500));
        Assert.Equal(new Vector2(500, 500), input.StaticJoystickInputStartPoint.CurrentValue);
        Assert.False(input.StaticJoystickInputActive.CurrentValue); // not until the drag

        MoveTo(new Vector2(600, 500));
        Near(new Vector2(0.6429f, 0), input.CurrentStaticJoystickInput.CurrentValue); // (100 − 10) / (150 − 10)
        Assert.True(input.StaticJoystickInputActive.CurrentValue);

        // 400 px would give 390 / 140, about 2.79, which is cut to 1.
        MoveTo(new Vector2(500, 900)); // past full deflection
        Near(new Vector2(0, 1), input.CurrentStaticJoystickInput.CurrentValue);
        // 5 px is less than the 10 px dead zone, so the result is exactly zero.
        MoveTo(new Vector2(505, 500)); // inside the dead zone
        Assert.Equal(Vector2.Zero, input.CurrentStaticJoystickInput.CurrentValue);
        MoveTo(new Vector2(430, 500));
        Release();
        Assert.False(input.StaticJoystickInputActive.CurrentValue);
        // 70 px to the left gives (70 − 10) / 140 = 0.4286, and the static stick keeps it after
        // the release.
        Near(new Vector2(-0.4286f, 0), input.CurrentStaticJoystickInput.CurrentValue);
    }

    [Fact]
    public void A_preset_static_joystick_sits_at_its_anchor_and_is_active_from_the_press()
    {
        var anchor = new SceneObject("JoystickAnchor").UseRectTransform();
        anchor.AnchoredPosition = new Vector2(300, 300);
        var input = CreateInput(new MInputSettings { UsePresetAnchorPosition = true, PresetAnchor = anchor });
        Assert.True(input.StaticJoystickUsePresetAnchorPosition);
        Assert.Equal(new Vector2(300, 300), input.StaticJoystickInputStartPoint.CurrentValue);

        // The finger lands 150 px from the preset anchor, so the stick is fully deflected and
        // active without a drag.
        Press(new Vector2(300, 450));
        Assert.True(input.StaticJoystickInputActive.CurrentValue);
        Near(new Vector2(0, 1), input.CurrentStaticJoystickInput.CurrentValue);
        Release();
        Assert.False(input.StaticJoystickInputActive.CurrentValue);
    }

    [Fact]
    public void Without_smooth_movement_a_dynamic_anchor_left_too_far_behind_jumps_to_half_the_distance()
    {
        var input = CreateInput(new MInputSettings { UseSmoothAnchorMovement = false });
        Press(new Vector2(500, 500));
        Assert.Equal(new Vector2(500, 500), input.DynamicJoystickInputStartPoint.CurrentValue);
        MoveTo(new Vector2(900, 500));
        Assert.True(input.DynamicJoystickInputActive.CurrentValue);
        // The allowed lag is 180 px. At 400 px the anchor jumps to half of that, 900 − 90 = 810.
        Near(new Vector2(810, 500), input.DynamicJoystickInputStartPoint.CurrentValue); // 90 px behind the finger
        Near(new Vector2(0.5714f, 0), input.CurrentDynamicJoystickInput.CurrentValue); // (90 − 10) / (150 − 10)

        Release();
        Assert.False(input.DynamicJoystickInputActive.CurrentValue);
        // Unlike the static stick, the dynamic one returns to zero on release.
        Assert.Equal(Vector2.Zero, input.CurrentDynamicJoystickInput.CurrentValue);
    }

    [Fact]
    public void With_smooth_movement_the_dynamic_anchor_creeps_after_the_finger_a_fixed_step_a_frame()
    {
        var input = CreateInput();
        Press(new Vector2(500, 500));
        MoveTo(new Vector2(900, 500)); // 400 px away: the anchor creeps from this frame on, held or still
        // The step is 7 px a frame and is already taken in the frame of the move.
        Near(new Vector2(507, 500), input.DynamicJoystickInputStartPoint.CurrentValue);
        Host.Step(Dt);
        Near(new Vector2(514, 500), input.DynamicJoystickInputStartPoint.CurrentValue);

        Host.RunFrames(100, Dt);
        // After 31 steps the anchor is at 717, 183 px behind. One more brings it to 724, and it
        // rests 176 px behind.
        Assert.InRange(900 - input.DynamicJoystickInputStartPoint.CurrentValue.X, 173f, 180f); // stops within the allowed lag
        // That lag is still beyond 150 px, so the stick stays at full deflection.
        Assert.Equal(1f, input.CurrentDynamicJoystickInput.CurrentValue.Length(), 3);
    }
}
