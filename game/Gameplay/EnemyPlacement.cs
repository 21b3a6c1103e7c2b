namespace Kestrel.Gameplay;

/// <summary>
/// What a level says about one placed enemy's walking: its two routes and their speeds. The level builder fills
/// one from the level file and the enemy keeps that same object, so a field added here reaches the enemy
/// without a copy to forget.
/// </summary>
public sealed class EnemyPlacement
{
    /// <summary>The loop walked before activation; empty: the enemy stands.</summary>
    public List<Waypoint> PatrolWaypoints { get; init; } = new();

    /// <summary>The battle route walked once after activation; its last point is the firing position (empty: fire from where it stands).</summary>
    public List<Waypoint> Waypoints { get; init; } = new();

    public float PatrolWalkSpeed { get; init; } = 0.5f;

    public float BattleWalkSpeed { get; init; } = 0.5f;
}
