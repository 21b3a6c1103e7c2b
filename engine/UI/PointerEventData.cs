using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// One pointer (finger or mouse) as UI handlers see it. The event pass reuses one instance per finger;
/// copy what you need rather than keeping the instance.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; set; }

    /// <summary>Pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The object that took the press (its down handler ran, or it handles clicks).</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>The object whose graphic was hit when the finger went down.</summary>
    public SceneObject? RawPressTarget { get; set; }

    /// <summary>The object receiving drag events.</summary>
    public SceneObject? DragTarget { get; set; }

    /// <summary>The top-most hit under the pointer this frame.</summary>
    public UIHit? CurrentHit { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>A release now would click (no drag took the press away).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>A handler may set this to stop later handlers on the same object.</summary>
    public bool Used { get; set; }

    internal void Reset(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PressTarget = null;
        RawPressTarget = null;
        DragTarget = null;
        CurrentHit = null;
        IsDragging = false;
        EligibleForClick = false;
        Used = false;
    }
}
