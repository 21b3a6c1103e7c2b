using System.Numerics;
using Engine.Physics;
using Kestrel.Configs;
using Kestrel.Gameplay.Aiming;

namespace Kestrel.Gameplay.Flight;

/// <summary>
/// The player's arrows fly the analytic curve they were shot on (so the drawn path is where they go) and stop on
/// scenery, ground and enemies.
/// </summary>
public sealed class PlayerArrowCourse : IArrowCourse
{
    private readonly CoreConfig _config;
    private readonly ArrowTouch _onTouch;

    public PlayerArrowCourse(CoreConfig config, ArrowTouch onTouch)
    {
        _config = config;
        _onTouch = onTouch;
    }

    public int ProbeMask => GameLayers.TrajectoryMask;

    /// <summary>As long as the drawn path lasts: an arrow that flew past all of it touches nothing any more.</summary>
    public float MaxFlightTime => _config.TrajectoryCalculateStep * TrajectoryPredictor.PointsCapacity;

    public Vector3 NextPosition(Arrow arrow, float dt) =>
        AimMath.FlightPoint(arrow.Origin, arrow.LaunchDirection, arrow.LaunchSpeed, _config.Gravity, arrow.Time);

    public void OnProbeTouch(Arrow arrow, Collider collider, Vector3 probePoint) => _onTouch(arrow, collider, probePoint);

    /// <summary>An arrow that stuck during the sub-steps has left the list and stays where it touched.</summary>
    public bool TakesLastStep(Arrow arrow, bool stillInFlight) => arrow.IsActive && stillInFlight;
}
