using System.Numerics;
using Kestrel.Configs;

namespace Kestrel.Autoplay;

/// <summary>
/// Turns an aim correction in degrees into the finger movement that makes it, by the controller's own rule for
/// drags in first person (degrees per screen width, faster for bigger per-frame drags along a curve). A person
/// learns that feel; this inverts it. Any sensitivity the player set is not known here, and needs not be: the
/// hand looks at the aim again every frame and corrects what is left.
/// </summary>
public static class AimHand
{
    /// <summary>Pixels to drag this frame for a turn of <paramref name="degrees"/> (yaw, pitch) on a screen <paramref name="width"/> wide.</summary>
    public static Vector2 FirstPersonPixels(Vector2 degrees, CoreConfig config, float width)
    {
        float l1 = MathF.Abs(degrees.X) + MathF.Abs(degrees.Y);
        if (l1 < 1e-5f)
        {
            return Vector2.Zero;
        }

        // m · speed(m) grows with m; find the drag size m (a fraction of the width) that turns l1 degrees.
        float lo = 0f;
        float hi = 0.5f;
        for (int i = 0; i < 24; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (mid * Speed(mid, config) < l1)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float m = 0.5f * (lo + hi);
        return new Vector2(m * degrees.X / l1 * width, -m * degrees.Y / l1 * width);
    }

    /// <summary>Pixels for a turn behind cover, where the view always turns at the fast speed.</summary>
    public static Vector2 ThirdPersonPixels(Vector2 degrees, CoreConfig config, float width)
    {
        float speed = MathF.Max(config.PointerMoveSpeed.Y, 1e-3f);
        return new Vector2(degrees.X * width / speed, -degrees.Y * width / speed);
    }

    private static float Speed(float m, CoreConfig config)
    {
        var limits = config.PointerMovePercentLimits;
        float clamped = Math.Clamp(m, limits.X, limits.Y);
        float span = limits.Y - limits.X;
        float t = span > 0f ? Math.Clamp((clamped - limits.X) / span, 0f, 1f) : 0f;
        float blend = config.PointerSpeedCurve.Evaluate(t);
        return config.PointerMoveSpeed.X + ((config.PointerMoveSpeed.Y - config.PointerMoveSpeed.X) * blend);
    }
}
