using Engine.Scenes;

namespace Tessera.Modules.Input;

/// <summary>
/// The scene-set values of <see cref="MInput"/>; a new instance holds the defaults. Distances marked
/// "scaled" are multiplied once, when the manager initialises, by the screen's pixel count over that of a
/// 1920 × 1080 screen.
/// </summary>
public sealed record MInputSettings
{
    /// <summary>Ignore a touch that goes down over a UI element.</summary>
    public bool DiscardUiClicks { get; init; } = true;

    /// <summary>Pixels from the press point that start a drag (not scaled).</summary>
    public float DragThreshold { get; init; } = 10f;

    /// <summary>Longest press, in seconds, that still counts as a tap.</summary>
    public float TapMaxHoldTime { get; init; } = 1f;

    /// <summary>Dynamic joystick dead zone (scaled).</summary>
    public float DJoystickMinInputDistanceFromAnchor { get; init; } = 10f;

    /// <summary>Dynamic joystick full deflection (scaled).</summary>
    public float DJoystickMaxInputDistanceFromAnchor { get; init; } = 150f;

    /// <summary>Farthest the dynamic anchor may lag behind the finger (scaled).</summary>
    public float AnchorPointMaxDistance { get; init; } = 180f;

    /// <summary>The dynamic anchor follows the finger gradually instead of jumping.</summary>
    public bool UseSmoothAnchorMovement { get; init; } = true;

    /// <summary>Pixels per frame the dynamic anchor moves when following (scaled).</summary>
    public float AnchorPointVelocity { get; init; } = 7f;

    /// <summary>Static joystick dead zone (scaled).</summary>
    public float SJoystickMinInputDistanceFromAnchor { get; init; } = 10f;

    /// <summary>Static joystick full deflection (scaled).</summary>
    public float SJoystickMaxInputDistanceFromAnchor { get; init; } = 150f;

    /// <summary>Anchor the static joystick at <see cref="PresetAnchor"/> instead of the press point.</summary>
    public bool UsePresetAnchorPosition { get; init; }

    /// <summary>The preset anchor (its anchored position is used).</summary>
    public RectTransform? PresetAnchor { get; init; }

    public float HorizontalSwipeSensitivity { get; init; } = 0.7f;

    public float VerticalSwipeSensitivity { get; init; } = 0.7f;

    public float DirectionalSwipeSensitivity { get; init; } = 0.6f;

    public float SecondHorizontalSwipeSensitivity { get; init; } = 0.55f;

    /// <summary>For vertical swipes after the first in a gesture; 0 means a full screen height.</summary>
    public float SecondVerticalSwipeSensitivity { get; init; } = 0.55f;

    public float SecondDirectionalSwipeSensitivity { get; init; } = 0.5f;

    /// <summary>Weight of vertical movement in the free-direction stillness test.</summary>
    public float SwipeResetDistanceYCoef { get; init; } = 1f;

    /// <summary>Weight of horizontal movement in the free-direction stillness test.</summary>
    public float SwipeResetDistanceXCoef { get; init; } = 0.6f;

    /// <summary>Movement below which a swipe gesture restarts (scaled).</summary>
    public float SwipeResetDistance { get; init; } = 100f;

    /// <summary>Delay, in seconds of real time, of the remembered older pointer position.</summary>
    public float PointerPositionTimeAgoTime { get; init; } = 0.5f;
}
