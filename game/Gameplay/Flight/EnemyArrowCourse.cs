using System.Numerics;
using Engine.Physics;
using Kestrel.Configs;

namespace Kestrel.Gameplay.Flight;

/// <summary>Enemy arrows fly straight at their aim point at a fixed speed and stop on the surfaces around the player or on the player.</summary>
public sealed class EnemyArrowCourse : IArrowCourse
{
    private readonly CoreConfig _config;
    private readonly ArrowTouch _onTouch;

    public EnemyArrowCourse(CoreConfig config, ArrowTouch onTouch)
    {
        _config = config;
        _onTouch = onTouch;
    }

    public int ProbeMask => GameLayers.EnemyTargetMask;

    public float MaxFlightTime => _config.EnemyArrowNoHitDespawnTime;

    public Vector3 NextPosition(Arrow arrow, float dt) => arrow.Transform.Position + (arrow.Direction * (_config.EnemyArrowSpeed * dt));

    public void OnProbeTouch(Arrow arrow, Collider collider, Vector3 probePoint) => _onTouch(arrow, collider, probePoint);

    /// <summary>
    /// One that hit the player is back in the pool; one stuck in a target surface during the sub-steps still
    /// moves to the end of the step, and stays there.
    /// </summary>
    public bool TakesLastStep(Arrow arrow, bool stillInFlight) => arrow.SceneObject.ActiveSelf;
}
