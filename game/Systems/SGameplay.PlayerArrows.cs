using System.Numerics;
using Engine.Physics;
using Engine.Timing;
using Kestrel.Gameplay;

namespace Kestrel.Systems;

/// <summary>
/// The flight of the player's arrows, every physics step: each arrow moves along the curve it was shot on and
/// probes every 0.05 units of the way, so even a fast arrow cannot pass a thin collider.
/// </summary>
public sealed partial class SGameplay
{
    /// <summary>
    /// An arrow that has flown as long as the drawn path lasts without touching anything is taken out of the
    /// air: it would fall for ever, and its per-step probes grow with its speed.
    /// </summary>
    private float MaxPlayerArrowFlightTime => _config.TrajectoryCalculateStep * TrajectoryPointsCapacity;

    private void UpdatePlayerArrows()
    {
        float dt = Time.DeltaTime;
        float gravity = _config.Gravity;
        for (int i = _playerArrows.Count - 1; i >= 0; i--)
        {
            if (i >= _playerArrows.Count)
            {
                continue;
            }

            var arrow = _playerArrows[i];
            if (!arrow.IsActive)
            {
                continue;
            }

            arrow.Time += dt;
            var next = AimMath.FlightPoint(arrow.Origin, arrow.LaunchDirection, arrow.LaunchSpeed, gravity, arrow.Time);
            var current = arrow.Transform.Position;
            var d = next - current;
            float length = d.Length();
            if (length > ArrowProbeRadius)
            {
                var unit = d / length;
                int steps = (int)(length / ArrowProbeRadius);
                for (int k = 1; k <= steps; k++)
                {
                    PlayerArrowOverlapCheck(arrow, current + (unit * (ArrowProbeRadius * k)));
                }
            }

            // An arrow that stuck during the sub-steps has left the list and stays where it touched.
            if (arrow.IsActive && _playerArrows.Contains(arrow))
            {
                arrow.Move(next);
                PlayerArrowOverlapCheck(arrow, next);
            }

            if (arrow.IsActive && arrow.Time > MaxPlayerArrowFlightTime)
            {
                int index = _playerArrows.IndexOf(arrow);
                if (index >= 0)
                {
                    _playerArrows.RemoveAt(index);
                    Despawn(arrow.Transform);
                }
            }
        }
    }

    private void PlayerArrowOverlapCheck(Arrow arrow, Vector3 position)
    {
        int found = Physics.OverlapSphere(position, ArrowProbeRadius, _playerArrowCollisionResults, _trajectoryMask);
        for (int i = 0; i < found; i++)
        {
            var collider = _playerArrowCollisionResults[i];
            bool handled = false;
            HandlePlayerArrowHit(arrow, collider, position, ref handled);
            if (!handled)
            {
                StickPlayerArrow(arrow, collider, position);
            }
        }
    }

    /// <summary>
    /// The arrow stops with its tip where the probe touched (not back where the last step left it, which for a
    /// fast arrow can be most of a unit short of the surface) and is held by what it touched.
    /// </summary>
    private void StickPlayerArrow(Arrow arrow, Collider collider, Vector3 touchPoint)
    {
        int index = _playerArrows.IndexOf(arrow);
        if (index < 0 || !arrow.IsActive)
        {
            return;
        }

        arrow.Move(touchPoint);
        arrow.Transform.SetParent(collider.Transform, keepWorldPose: true);
        _playerArrows.RemoveAt(index);
    }
}
