namespace Kestrel.Gameplay;

/// <summary>The camera rigs the gameplay controller drives; the numbers are the camera manager's rig ids.</summary>
public enum GameplayCamera
{
    /// <summary>Third-person view of the level's camera target.</summary>
    Default = 0,

    PinCamera = 1,

    /// <summary>First-person aiming view; its field of view follows the draw.</summary>
    Camera2 = 2,

    /// <summary>Follows a shot arrow.</summary>
    Camera3 = 3,
}
