using System.Numerics;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Content.Levels.Format;

/// <summary>Where the player's two figures and the third-person camera stand.</summary>
public sealed class LevelPlayer
{
    /// <summary>The first-person bow rig (its hitbox is what enemies shoot at).</summary>
    public LevelPlacement FirstPerson { get; init; } = new();

    /// <summary>The archer crouching behind cover.</summary>
    public LevelPlacement ThirdPerson { get; init; } = new();

    /// <summary>Pivot of the third-person camera (at the archer's shoulder).</summary>
    public Vector3 CameraTarget { get; init; }

    /// <summary>The point the third-person view faces when the level starts.</summary>
    public Vector3 StartLookAt { get; init; }

    /// <summary>Where an optional player object is placed; absent in archery levels.</summary>
    [ConfigOptional]
    public LevelPlacement? SpawnPoint { get; init; }
}
