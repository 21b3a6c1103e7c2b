using System.Numerics;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>
/// What a round of archery reads from a loaded level: its root, the player rig and character, the camera
/// pivot and where it first looks, and the four angle ranges (each (min, max) in degrees; x yaw, y pitch).
/// </summary>
public sealed class ArcheryLevel
{
    public required SceneObject Root { get; init; }

    public required FirstPersonPlayer PlayerFP { get; init; }

    public required ThirdPersonPlayer PlayerTP { get; init; }

    /// <summary>Pivot the third-person camera follows; its rotation is set to Euler(pitch, yaw, 0).</summary>
    public required Transform ThirdPersonCameraTarget { get; init; }

    public required Transform ThirdPersonCameraStartLookAtTarget { get; init; }

    public Vector2 ThirdPersonCameraAngleLimitX { get; init; } = new(-180f, 180f);

    public Vector2 ThirdPersonCameraAngleLimitY { get; init; } = new(-89f, 89f);

    public Vector2 FirstPersonCameraAngleLimitX { get; init; } = new(-180f, 180f);

    public Vector2 FirstPersonCameraAngleLimitY { get; init; } = new(-89f, 89f);
}
