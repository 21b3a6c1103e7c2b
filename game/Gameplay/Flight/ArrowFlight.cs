using System.Numerics;
using Engine.Physics;
using Engine.Pooling;
using Engine.Reactive;
using Engine.Timing;
using R3;

namespace Kestrel.Gameplay.Flight;

/// <summary>
/// Arrows in flight, moved every physics step along their course. Each step probes every
/// <see cref="ProbeRadius"/> units of the way, so even a fast arrow cannot pass a thin collider; the course
/// decides where the arrow goes and what a touch does. Player and enemy arrows each have one.
/// </summary>
public sealed class ArrowFlight
{
    /// <summary>Radius of every probe and the length of a sub-step.</summary>
    public const float ProbeRadius = 0.05f;

    private readonly List<Arrow> _arrows = new();
    private readonly Collider[] _probeResults = new Collider[10];
    private readonly SpawnPool _pool;

    public ArrowFlight(SpawnPool pool) => _pool = pool;

    /// <summary>The arrows in flight, in launch order.</summary>
    public IReadOnlyList<Arrow> Arrows => _arrows;

    public int Count => _arrows.Count;

    public void Add(Arrow arrow) => _arrows.Add(arrow);

    /// <summary>Takes the arrow out of the air (it stops moving); false when it was not flying.</summary>
    public bool Remove(Arrow arrow) => _arrows.Remove(arrow);

    public bool Contains(Arrow arrow) => _arrows.Contains(arrow);

    /// <summary>Forgets every arrow; arrows already in the scene stay where they are.</summary>
    public void Clear() => _arrows.Clear();

    /// <summary>Moves the arrows along <paramref name="course"/> every physics step until the subscription ends.</summary>
    public IDisposable FlyEveryPhysicsStep(IArrowCourse course) =>
        Streams.EveryPhysicsStep().Subscribe((Flight: this, Course: course), static (_, s) => s.Flight.Step(Time.DeltaTime, s.Course));

    /// <summary>
    /// One step of <paramref name="dt"/> seconds, from the last arrow to the first (a touch may take the arrow
    /// being moved, or others, out of the list).
    /// </summary>
    public void Step(float dt, IArrowCourse course)
    {
        for (int i = _arrows.Count - 1; i >= 0; i--)
        {
            if (i >= _arrows.Count)
            {
                continue;
            }

            var arrow = _arrows[i];
            if (!arrow.IsActive)
            {
                continue;
            }

            arrow.Time += dt;
            if (arrow.Time > course.MaxFlightTime)
            {
                // It would fall (or fly) for ever, and its per-step probes grow with its speed.
                _arrows.RemoveAt(i);
                _pool.Despawn(arrow.Transform);
                continue;
            }

            var next = course.NextPosition(arrow, dt);
            var current = arrow.Transform.Position;

            // The sub-step probes run to the end even after a touch; the course ignores arrows it has done with.
            int steps = ProbeSpacing.SubSteps(current, next, out var unit);
            for (int k = 1; k <= steps; k++)
            {
                Probe(arrow, ProbeSpacing.SubStep(current, unit, k), course);
            }

            if (course.TakesLastStep(arrow, _arrows.Contains(arrow)))
            {
                arrow.Move(next);
                Probe(arrow, next, course);
            }
        }
    }

    private void Probe(Arrow arrow, Vector3 position, IArrowCourse course)
    {
        int found = Physics.OverlapSphere(position, ProbeRadius, _probeResults, course.ProbeMask);
        for (int i = 0; i < found; i++)
        {
            course.OnProbeTouch(arrow, _probeResults[i], position);
        }
    }
}
