/*
 * Samples the arrow's flight from the aim origin, cuts the path at the first probe that touches
 * something, and draws it with the aim cross near its end. The colliders found by that last probe
 * stay in _trajectoryResults, where EndsOnTarget reads them to choose the colours. The launch
 * direction and speed must be current before the update runs.
 */
using System.Numerics;
using Engine.Physics;
using Kestrel.Gameplay;

namespace Kestrel.Systems;

/// <summary>The predicted flight path, where it first touches something, and the aim cross at its end.</summary>
public sealed partial class SGameplay
{
    private void UpdateTrajectory()
    {
        var fp = _playerFP;
        if (fp?.AimOrigin is null)
        {
            return;
        }

        var origin = fp.AimOrigin.Position;
        float step = _config.TrajectoryCalculateStep;
        float gravity = _config.Gravity;
        var points = _trajectoryPoints;
        _trajectoryPointsCount = 0;
        for (int j = 0; j < points.Length; j++)
        {
            points[j] = AimMath.FlightPoint(origin, _launchDirection, _launchSpeed, gravity, step * j);
        }

        // The path ends at the first point whose probe touches anything an arrow would stop on.
        _lastTrajectoryHitCount = 0;
        for (int j = 0; j < points.Length; j++)
        {
            int found = Physics.OverlapSphere(points[j], ArrowProbeRadius, _trajectoryResults, _trajectoryMask);
            // The touching point is included: a first touch at index 7 gives a count of 8. With no
            // touch, the count ends at the full array length.
            _trajectoryPointsCount = j + 1;
            if (found > 0)
            {
                _lastTrajectoryHitCount = found;
                break;
            }
        }

        fp.UpdateAimTrajectory(points, _trajectoryPointsCount);
        _aimCross?.Show(true);

        // A single point has no predecessor to give a direction, so the cross is not moved and the
        // normal colours are used.
        if (_trajectoryPointsCount <= 1)
        {
            SetPathColours(fp, target: false);
            return;
        }

        bool target = EndsOnTarget();
        var last = points[_trajectoryPointsCount - 1];
        var previous = points[_trajectoryPointsCount - 2];
        if (_aimCross is not null)
        {
            // The cross is set back along the last segment, which keeps it off the touched
            // surface, and faces the incoming path.
            var back = Vector3.Normalize(last - previous);
            _aimCross.Transform.Position = last - (back * _config.AimCrossOffset);
            _aimCross.Transform.LookAt(previous);
        }

        SetPathColours(fp, target);
    }

    // A living enemy's body part or an explosive among the colliders at the end of the path makes it a target.
    private bool EndsOnTarget()
    {
        for (int i = 0; i < _lastTrajectoryHitCount; i++)
        {
            var collider = _trajectoryResults[i];
            var obj = collider.SceneObject;
            if (obj.CompareTag(RagdollPartTag))
            {
                // Stays false unless the hook sets it, so a ragdoll part is no target by default.
                // The search then goes on, as another collider in the same probe may be one.
                bool living = false;
                IsLivingEnemyPart(collider, ref living);
                if (living)
                {
                    return true;
                }

                continue;
            }

            if (obj.CompareTag(ExplosiveTag))
            {
                return true;
            }
        }

        return false;
    }

    private void SetPathColours(FirstPersonPlayer fp, bool target)
    {
        fp.SetTrajectoryColor(target ? _config.AimTrajectoryTargetColor : _config.AimTrajectoryColor);
        _aimCross?.SetColor(target ? _aimCrossTargetColor : _aimCrossColor);
    }
}
