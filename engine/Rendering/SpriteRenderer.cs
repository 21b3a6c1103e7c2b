using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A flat picture in the world: a named sprite (see <see cref="Sprites"/>) or a shape, <see cref="Size"/>
/// world units at scale 1. A billboard always faces the camera; otherwise it lies in the object's
/// x–y plane, facing −z.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public string? Sprite { get; set; }

    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Multiplies the material colour.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; } = true;
}
