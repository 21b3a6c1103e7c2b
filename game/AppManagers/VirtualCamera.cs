namespace Kestrel.AppManagers;

/// <summary>The game's camera rigs.</summary>
public enum VirtualCamera
{
    /// <summary>Third person: follows and looks along the level's third-person camera target.</summary>
    Default = 0,

    /// <summary>Sits on a movable pin point; available to level scripts, never made live by the game.</summary>
    PinCamera = 1,

    /// <summary>First-person aiming: locked to the player's camera target; its field of view follows the draw.</summary>
    Camera2 = 2,

    /// <summary>Arrow camera: follows and looks at a shot arrow; at the end of a round it looks at the last one.</summary>
    Camera3 = 3,
}
