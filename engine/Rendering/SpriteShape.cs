namespace Engine.Rendering;

/// <summary>A flat shape drawn where no sprite is named.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}
