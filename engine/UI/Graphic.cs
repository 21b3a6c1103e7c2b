using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Something drawn on a canvas inside its rect transform.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether UI ray casts can hit this graphic (transparent ones included).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.UseRectTransform();

    /// <summary>Multiplies <see cref="Color"/> when drawn; buttons tint their graphic through it.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The colour drawn before canvas-group alpha: colour × tint.</summary>
    public Color DrawColor => Color * TintColor;
}
