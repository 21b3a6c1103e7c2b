/*
 * Checks how MInput scales its distance settings to the screen it is created on. The factor is the
 * pixel count over 1920 × 1080: for 1080 × 2340 that is 2527200 / 2073600 = 1.21875. Each test
 * makes its own Screen, which supplies the host and the manager for that resolution.
 */
using Tessera.Modules.Input;

namespace Tessera.Tests.Modules.Input;

public sealed class ScalingTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1080, 2340, 1.21875f)]
    [InlineData(720, 1280, 0.4444444f)]
    public void Scaled_distances_are_multiplied_once_by_the_pixel_count_over_that_of_full_hd(int width, int height, float factor)
    {
        using var screen = new Screen(width, height);
        var input = screen.CreateInput();
        var s = input.Settings;
        Assert.Equal(100f * factor, s.SwipeResetDistance, 3);
        Assert.Equal(150f * factor, s.DJoystickMaxInputDistanceFromAnchor, 3);
        Assert.Equal(10f * factor, s.DJoystickMinInputDistanceFromAnchor, 3);
        Assert.Equal(180f * factor, s.AnchorPointMaxDistance, 3);
        Assert.Equal(7f * factor, s.AnchorPointVelocity, 3);
        Assert.Equal(150f * factor, s.SJoystickMaxInputDistanceFromAnchor, 3);
        Assert.Equal(10f * factor, s.SJoystickMinInputDistanceFromAnchor, 3);
        Assert.Equal(10f, s.DragThreshold); // not scaled
        Assert.Equal(0.5f, s.PointerPositionTimeAgoTime);

        // Scaling again in a later frame would show here: at 1.21875 the 100 would become about
        // 148.5 instead of 121.875.
        screen.Host.RunFrames(5);
        Assert.Equal(100f * factor, input.Settings.SwipeResetDistance, 3); // once only
    }

    [Fact]
    public void A_joystick_maximum_that_scales_to_zero_becomes_one()
    {
        // The factor is 1 at this size, so the zeros stay zero after scaling and the 1 can come
        // from nothing but the replacement.
        using var screen = new Screen(1920, 1080);
        var s = screen.CreateInput(new MInputSettings { DJoystickMaxInputDistanceFromAnchor = 0f, SJoystickMaxInputDistanceFromAnchor = 0f }).Settings;
        Assert.Equal(1f, s.DJoystickMaxInputDistanceFromAnchor);
        Assert.Equal(1f, s.SJoystickMaxInputDistanceFromAnchor);
    }

    /// <summary>
    /// The resolution is a constructor argument of InputTest, but a theory gets its data after
    /// xUnit has built the test class, hence a fixture made inside the test.
    /// </summary>
    private sealed class Screen(int width, int height) : InputTest(width, height)
    {
        public new Engine.Hosting.EngineHost Host => base.Host;

        public MInput CreateInput(MInputSettings? settings = null) => base.CreateInput(settings, journal: false);
    }
}
