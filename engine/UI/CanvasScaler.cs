using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Scales a screen canvas so that its reference resolution fits the screen (matching width, height or between).</summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches width, 1 matches height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
}
