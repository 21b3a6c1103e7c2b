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
    /// <summary>The loop walked before activation; empty: the enemy stands.</summary>
    public IReadOnlyList<Waypoint> PatrolWaypoints { get; internal set; } = Array.Empty<Waypoint>();

    /// <summary>The battle route walked once after activation; empty: it fires from where it stands.</summary>
    public IReadOnlyList<Waypoint> Waypoints { get; internal set; } = Array.Empty<Waypoint>();

    public float PatrolWalkSpeed { get; internal set; } = 0.5f;

    public float BattleWalkSpeed { get; internal set; } = 0.5f;

    /// <summary>The hat placed on the head, or none.</summary>
    public SceneObject? Hat { get; internal set; }

    /// <summary>Where the enemy fires from: the last battle point, or its start without a battle route.</summary>
    public System.Numerics.Vector3 FiringPosition => Waypoints.Count > 0 ? Waypoints[^1].Point.Position : Transform.Position;
}
