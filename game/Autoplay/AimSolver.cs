using System.Numerics;
using Engine.Mathematics;

namespace Kestrel.Autoplay;

/// <summary>
/// The aim angle (yaw, pitch; positive pitch looks down) whose flight passes through a point. The player's
/// arrows fly O + D·S·t + down·g·t² (no half on the gravity term), so with u = tan(pitch) and the horizontal
/// distance d the height reached is y = −u·d − g·d²·(1 + u²)/S²: a quadratic in u, of which the flatter root is
/// the shot a person takes.
/// </summary>
public static class AimSolver
{
    /// <summary>
    /// Solves for <paramref name="target"/> seen from <paramref name="origin"/> at launch speed
    /// <paramref name="speed"/> and gravity coefficient <paramref name="gravity"/>. Out of reach, the pitch that
    /// carries the arrow highest at the target's distance is returned (it falls short, as it would for a person).
    /// </summary>
    public static Vector2 Solve(Vector3 origin, Vector3 target, float speed, float gravity)
    {
        var to = target - origin;
        float yaw = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        float d = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        if (d < 1e-4f || speed <= 0f)
        {
            return new Vector2(yaw, to.Y > 0f ? -89f : 89f);
        }

        if (gravity <= 0f)
        {
            return new Vector2(yaw, MathF.Atan2(-to.Y, d) * MathX.Rad2Deg);
        }

        float a = gravity * d * d / (speed * speed);
        float b = d;
        float c = a + to.Y;
        float disc = (b * b) - (4f * a * c);
        float u = disc < 0f ? -b / (2f * a) : (-b + MathF.Sqrt(disc)) / (2f * a);
        return new Vector2(yaw, MathF.Atan(u) * MathX.Rad2Deg);
    }

    /// <summary>The smallest signed difference <paramref name="to"/> − <paramref name="from"/> of two angles, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }
}
