using System.Numerics;
using Engine.Physics;

namespace Kestrel.Gameplay.Aiming;

/// <summary>
/// The predicted flight path of the arrow on the bow: points along the arrow's curve, cut at the first point
/// whose probe touches anything an arrow would stop on, and whether it ends on a target.
/// </summary>
public sealed class TrajectoryPredictor
{
    /// <summary>Points of the predicted flight path.</summary>
    public const int PointsCapacity = 500;

    /// <summary>Radius of every flight-path and arrow overlap query, and the arrows' sub-step length.</summary>
    public const float ProbeRadius = 0.05f;

    private readonly Vector3[] _points = new Vector3[PointsCapacity];
    private readonly Collider[] _hits = new Collider[30];
    private readonly int _mask;
    private int _count;
    private int _hitCount;

    /// <param name="mask">The layers the path stops on.</param>
    public TrajectoryPredictor(int mask) => _mask = mask;

    /// <summary>The valid points of the path.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>The whole buffer (the rig's line takes it with <see cref="Count"/>).</summary>
    public Vector3[] Buffer => _points;

    public int Count => _count;

    /// <summary>
    /// Samples the curve every <paramref name="timeStep"/> seconds of flight from <paramref name="origin"/> and ends
    /// the path at the first sample whose probe touches something on the mask.
    /// </summary>
    public void Predict(Vector3 origin, Vector3 direction, float speed, float gravity, float timeStep)
    {
        var points = _points;
        _count = 0;
        for (int j = 0; j < points.Length; j++)
        {
            points[j] = AimMath.FlightPoint(origin, direction, speed, gravity, timeStep * j);
        }

        _hitCount = 0;
        for (int j = 0; j < points.Length; j++)
        {
            int found = Physics.OverlapSphere(points[j], ProbeRadius, _hits, _mask);
            _count = j + 1;
            if (found > 0)
            {
                _hitCount = found;
                break;
            }
        }
    }

    /// <summary>A living enemy's body part or an explosive among the colliders at the end of the path makes it a target.</summary>
    public bool EndsOnTarget()
    {
        for (int i = 0; i < _hitCount; i++)
        {
            var collider = _hits[i];
            var obj = collider.SceneObject;
            if (obj.CompareTag(GameTags.RagdollPart))
            {
                if (collider.GetBehaviour<RagdollPart>()?.Enemy is { IsAlive: true })
                {
                    return true;
                }

                continue;
            }

            if (obj.CompareTag(GameTags.Explosive))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether anything on <paramref name="mask"/> lies on the path between two of its points.</summary>
    public bool IsBlockedBeforeItsEnd(int mask)
    {
        for (int j = 1; j < _count; j++)
        {
            if (Physics.Linecast(_points[j - 1], _points[j], mask))
            {
                return true;
            }
        }

        return false;
    }
}
