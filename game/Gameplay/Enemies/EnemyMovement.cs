namespace Kestrel.Gameplay.Enemies;

/// <summary>Where an enemy is on its route (the patrol loop, then the battle route).</summary>
public enum EnemyMovement
{
    /// <summary>Standing at a waypoint until its delay has passed.</summary>
    WaitingAtWaypoint,

    /// <summary>On the way to the next waypoint.</summary>
    Walking,

    /// <summary>At the end of the battle route: turned to the player and shooting.</summary>
    InFiringPosition,
}
