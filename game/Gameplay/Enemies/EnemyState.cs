namespace Kestrel.Gameplay.Enemies;

/// <summary>
/// What the director keeps about one enemy during a round: where it is on its route, the pause after a wound,
/// the attack rhythm, and the arrow it is drawing. The enemy itself keeps only what it shows (animation, health
/// bar, materials, ragdoll).
/// </summary>
public sealed class EnemyState
{
    public EnemyState(Enemy enemy) => Enemy = enemy;

    public Enemy Enemy { get; }

    public EnemyMovement Movement { get; set; } = EnemyMovement.WaitingAtWaypoint;

    /// <summary>Index of the next waypoint of the route being walked.</summary>
    public int WaypointIndex { get; set; }

    /// <summary>Seconds spent at the current waypoint.</summary>
    public float WaypointTimer { get; set; }

    /// <summary>Stopped for a moment after a wound.</summary>
    public bool IsPaused { get; set; }

    public float PauseTimer { get; set; }

    /// <summary>Seconds since the last shot.</summary>
    public float AttackTimer { get; set; }

    /// <summary>Seconds between the last shot and the next.</summary>
    public float AttackInterval { get; set; }

    /// <summary>The arrow on the bow while the enemy draws, or none.</summary>
    public Arrow? DrawnArrow { get; set; }

    /// <summary>Game seconds until the drawn arrow leaves the bow.</summary>
    public float DrawTimer { get; set; }

    /// <summary>Which round the draw belongs to (a draw of an earlier round is dropped).</summary>
    public int DrawRound { get; set; }

    /// <summary>Drawing an arrow (a wound does not pause an enemy that is).</summary>
    public bool IsAttacking { get; set; }

    public bool MovementCompleted => Movement == EnemyMovement.InFiringPosition;

    public bool IsWalking => Movement == EnemyMovement.Walking;
}
