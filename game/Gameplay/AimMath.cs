using System.Numerics;
using Engine.Mathematics;

namespace Kestrel.Gameplay;

/// <summary>
/// The archery geometry: aim angles (x yaw, y pitch, positive pitch looks down, degrees) and the flight curve
/// O + D·S·t + down·g·t² that both the drawn path and the player's arrows follow (there is no factor one half:
/// the gravity setting is tuned for this form).
/// </summary>
public static class AimMath
{
    public static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>Unit direction of an aim angle: Euler(pitch, yaw, 0) applied to forward.</summary>
    public static Vector3 Direction(Vector2 angle)
    {
        float yaw = angle.X * MathX.Deg2Rad;
        float pitch = angle.Y * MathX.Deg2Rad;
        float cp = MathF.Cos(pitch);
        return new Vector3(cp * MathF.Sin(yaw), -MathF.Sin(pitch), cp * MathF.Cos(yaw));
    }

    /// <summary>Point of the flight curve <paramref name="time"/> seconds after launch.</summary>
    public static Vector3 FlightPoint(Vector3 origin, Vector3 direction, float speed, float gravity, float time) =>
        origin + (direction * (speed * time)) + (Down * (gravity * time * time));

    /// <summary>The (yaw, pitch) of the view from <paramref name="from"/> toward <paramref name="to"/>, each in (−180, 180].</summary>
    public static Vector2 LookAngle(Vector3 from, Vector3 to)
    {
        var euler = MathX.ToEuler(MathX.LookRotation(to - from, Vector3.UnitY));
        return new Vector2(Signed(euler.Y), Signed(euler.X));
    }

    public static Vector2 Clamp(Vector2 angle, Vector2 limitX, Vector2 limitY) =>
        new(MathX.Clamp(angle.X, limitX.X, limitX.Y), MathX.Clamp(angle.Y, limitY.X, limitY.Y));

    /// <summary>The rotation that turns a pivot to an aim angle: Euler(pitch, yaw, 0).</summary>
    public static Quaternion PivotRotation(Vector2 angle) => MathX.Euler(angle.Y, angle.X, 0f);

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
