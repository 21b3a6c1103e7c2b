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
}
