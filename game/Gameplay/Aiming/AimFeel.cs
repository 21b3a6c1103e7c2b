using Engine.Devices;
using Engine.Mathematics;
using Engine.Rendering;

namespace Kestrel.Gameplay.Aiming;

/// <summary>
/// How far a drag turns the view: the world under the finger stays under it. A drag across a share of the screen's
/// height turns the view by that share of what the view shows, so the feel is the same on every screen shape and
/// size, in both views and at every zoom of the draw; the player's sensitivity scales the drag before it gets here.
/// </summary>
public static class AimFeel
{
    /// <summary>The field a camera-less host (a test range) aims by.</summary>
    public const float FallbackFieldOfView = 60f;

    /// <summary>Degrees of turn for one pixel of drag near the middle of the view, with the main camera's drawn field.</summary>
    public static float DegreesPerPixel() => DegreesPerPixel(Camera.Main?.DrawnFieldOfView ?? FallbackFieldOfView, Screen.Height);

    /// <summary>Degrees of turn for one pixel of drag on a view <paramref name="screenHeight"/> pixels high that shows <paramref name="verticalFieldOfView"/> degrees.</summary>
    public static float DegreesPerPixel(float verticalFieldOfView, int screenHeight)
    {
        float halfTan = MathF.Tan(verticalFieldOfView * 0.5f * MathX.Deg2Rad);
        return MathF.Atan(2f * halfTan / Math.Max(1, screenHeight)) * MathX.Rad2Deg;
    }

    /// <summary>The (yaw, pitch) turn of a drag of <paramref name="pixels"/> (screen y up: a drag up raises the aim).</summary>
    public static System.Numerics.Vector2 Turn(System.Numerics.Vector2 pixels)
    {
        float k = DegreesPerPixel();
        return new System.Numerics.Vector2(pixels.X * k, -pixels.Y * k);
    }

    /// <summary>The drag that turns the view by <paramref name="degrees"/> (yaw, pitch): the inverse of <see cref="Turn"/>.</summary>
    public static System.Numerics.Vector2 Pixels(System.Numerics.Vector2 degrees)
    {
        float k = DegreesPerPixel();
        return new System.Numerics.Vector2(degrees.X / k, -degrees.Y / k);
    }
}
