using System.Numerics;
using Engine.Physics;
using Kestrel.Gameplay.Flight;

namespace Kestrel.Gameplay.Aiming;

/// <summary>
/// The predicted flight path of the arrow on the bow: points along the arrow's curve, ending where the arrow's own
/// probes would first touch anything it stops on, and whether that end is a target.
/// </summary>
/// <remarks>
/// The points are a second of flight apart at full draw (about a unit), far coarser than the arrow's probes, so a
/// probe at each point alone would miss a post or an edge between two of them. Each stretch between points is
/// swept with a capsule of the probe's radius first; only a stretch whose sweep finds something is walked with
/// the arrow's probes (<see cref="ProbeSpacing"/>), and the path ends at the first of them that touches. Most
/// stretches are clear, so a frame costs about one query per point.
/// </remarks>
public sealed class TrajectoryPredictor
{
    /// <summary>Points of the predicted flight path.</summary>
    public const int PointsCapacity = 500;

    /// <summary>Radius of every flight-path and arrow overlap query, and the arrows' sub-step length.</summary>
    public const float ProbeRadius = ArrowFlight.ProbeRadius;

    private readonly Vector3[] _points = new Vector3[PointsCapacity];
    private readonly Collider[] _hits = new Collider[30];
    private readonly int _mask;
    private int _count;
    private int _hitCount;

    /// <param name="mask">The layers the path stops on.</param>
    public TrajectoryPredictor(int mask) => _mask = mask;

    /// <summary>The valid points of the path; the last is where the arrow would first touch something, if anything.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>The whole buffer (the rig's line takes it with <see cref="Count"/>).</summary>
    public Vector3[] Buffer => _points;

    public int Count => _count;

    /// <summary>Whether the path ends because the arrow would touch something there.</summary>
    public bool EndsOnTouch => _hitCount > 0;

    /// <summary>What the arrow would touch at the end of the path (empty when it touches nothing).</summary>
    public ReadOnlySpan<Collider> EndHits => _hits.AsSpan(0, _hitCount);

    /// <summary>
    /// Samples the curve every <paramref name="timeStep"/> seconds of flight from <paramref name="origin"/> and ends
    /// the path at the first place the arrow flying it would touch something on the mask.
    /// </summary>
    public void Predict(Vector3 origin, Vector3 direction, float speed, float gravity, float timeStep)
    {
        var points = _points;
        for (int j = 0; j < points.Length; j++)
        {
            points[j] = AimMath.FlightPoint(origin, direction, speed, gravity, timeStep * j);
        }

        _hitCount = 0;
        _count = points.Length;
        if (ProbeStops(points[0]))
        {
            _count = 1;
            return;
        }

        for (int j = 1; j < points.Length; j++)
        {
            var from = points[j - 1];
            var to = points[j];
            if (Physics.OverlapCapsule(from, to, ProbeRadius, _hits, _mask) == 0)
            {
                continue;
            }

            int steps = ProbeSpacing.SubSteps(from, to, out var unit);
            for (int k = 1; k <= steps; k++)
            {
                var probe = ProbeSpacing.SubStep(from, unit, k);
                if (ProbeStops(probe))
                {
                    points[j] = probe;
                    _count = j + 1;
                    return;
                }
            }

            if (ProbeStops(to))
            {
                _count = j + 1;
                return;
            }
        }

        _hitCount = 0;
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

    /// <summary>
    /// Probes as the arrow does at <paramref name="position"/>; true when it touches something that stops it. A
    /// dead enemy's body does not: the arrow passes through it, so the path goes on through it too.
    /// </summary>
    private bool ProbeStops(Vector3 position)
    {
        int found = Physics.OverlapSphere(position, ProbeRadius, _hits, _mask);
        for (int i = 0; i < found; i++)
        {
            if (!IsDeadBody(_hits[i]))
            {
                _hitCount = found;
                return true;
            }
        }

        _hitCount = 0;
        return false;
    }

    private static bool IsDeadBody(Collider collider) =>
        collider.SceneObject.CompareTag(GameTags.RagdollPart) && collider.GetBehaviour<RagdollPart>()?.Enemy is { IsAlive: false };
}
