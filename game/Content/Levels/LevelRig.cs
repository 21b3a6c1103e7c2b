/*
 * Carries the placed parts of a level in one object whose properties can be set only while it is
 * created; object references may stay null, so a reader has to allow for a missing part.
 */
using System.Numerics;
using Engine.Scenes;
using Kestrel.Gameplay;

namespace Kestrel.Content.Levels;

/// <summary>What the level builder hands to <see cref="CLevelData"/>: the parts it placed.</summary>
internal sealed class LevelRig
{
    public Vector2 ThirdPersonX { get; init; }

    public Vector2 ThirdPersonY { get; init; }

    public Vector2 FirstPersonX { get; init; }

    public Vector2 FirstPersonY { get; init; }

    public SceneObject? PlayerFirstPerson { get; init; }

    public SceneObject? PlayerThirdPerson { get; init; }

    public Transform? CameraTarget { get; init; }

    public Transform? StartLookAt { get; init; }

    public Transform? SpawnPoint { get; init; }

    /// <summary>
    /// The lists start out empty, not null, so a level without enemies or zones can be looped over
    /// without a check.
    /// </summary>
    public IReadOnlyList<SceneObject> Enemies { get; init; } = Array.Empty<SceneObject>();

    public IReadOnlyList<LevelEnemy> LevelEnemies { get; init; } = Array.Empty<LevelEnemy>();

    public IReadOnlyList<EnemyTargetZone> TargetZones { get; init; } = Array.Empty<EnemyTargetZone>();
}
