using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.Content.Levels;

/// <summary>
/// What the level file says about one placed enemy, on the enemy's root: its two routes, its walk speeds and
/// its hat. The level is built before anything in it wakes, so the enemy's own behaviour finds this data
/// complete when it is created.
/// </summary>
public sealed class LevelEnemy : Behaviour
{
    /// <summary>The routes and walk speeds, handed to the enemy as they are.</summary>
    public EnemyPlacement Placement { get; internal set; } = new();

    public IReadOnlyList<Waypoint> PatrolWaypoints => Placement.PatrolWaypoints;

    public IReadOnlyList<Waypoint> Waypoints => Placement.Waypoints;

    public float PatrolWalkSpeed => Placement.PatrolWalkSpeed;

    public float BattleWalkSpeed => Placement.BattleWalkSpeed;

    /// <summary>The hat placed on the head, or none.</summary>
    public SceneObject? Hat { get; internal set; }

    /// <summary>Where the enemy fires from: the last battle point, or its start without a battle route.</summary>
    public System.Numerics.Vector3 FiringPosition => Waypoints.Count > 0 ? Waypoints[^1].Point.Position : Transform.Position;
}
