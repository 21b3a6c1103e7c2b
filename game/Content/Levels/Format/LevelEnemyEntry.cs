using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>One enemy: where it stands, what it wears, and the two routes it walks.</summary>
public sealed class LevelEnemyEntry
{
    [ConfigOptional]
    public string Template { get; init; } = LevelTemplates.Enemy;

    public Vector3 Position { get; init; }

    [ConfigOptional]
    public float Yaw { get; init; } = 180f;

    /// <summary>Hat template, or null for a bare head.</summary>
    [ConfigOptional]
    public string? Hat { get; init; } = LevelTemplates.Hat;

    [ConfigOptional]
    public float PatrolWalkSpeed { get; init; } = 0.5f;

    [ConfigOptional]
    public float BattleWalkSpeed { get; init; } = 0.5f;

    /// <summary>The loop walked before the first arrow lands; empty: the enemy stands.</summary>
    [ConfigOptional]
    public IReadOnlyList<LevelWaypointEntry> Patrol { get; init; } = Array.Empty<LevelWaypointEntry>();

    /// <summary>The route walked once after activation; its last point is the firing position.</summary>
    [ConfigOptional]
    public IReadOnlyList<LevelWaypointEntry> Battle { get; init; } = Array.Empty<LevelWaypointEntry>();
}
