using System.Numerics;
using Engine.Physics;

namespace Kestrel.Gameplay.Flight;

/// <summary>How one kind of arrow flies and what its probes do; <see cref="ArrowFlight"/> runs the loop for every kind.</summary>
public interface IArrowCourse
{
    /// <summary>The layers the arrow's probes touch.</summary>
    int ProbeMask { get; }

    /// <summary>Seconds of flight after which an arrow that touched nothing is taken out of the air.</summary>
    float MaxFlightTime { get; }

    /// <summary>Where the arrow is at the end of this step (its <see cref="Arrow.Time"/> already counts the step).</summary>
    Vector3 NextPosition(Arrow arrow, float dt);

    /// <summary>A probe of <paramref name="arrow"/> at <paramref name="probePoint"/> touched <paramref name="collider"/>.</summary>
    void OnProbeTouch(Arrow arrow, Collider collider, Vector3 probePoint);

    /// <summary>
    /// Whether the arrow still moves to the end of its step after the sub-step probes;
    /// <paramref name="stillInFlight"/> tells whether it is still in the flight list.
    /// </summary>
    bool TakesLastStep(Arrow arrow, bool stillInFlight);
}
