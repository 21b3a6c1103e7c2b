/*
 * Creates canvas elements under a parent transform with one call each. AddImage and AddText both
 * make a child, lay it out through Place, add their component and return it, so a caller can go on
 * setting properties.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.Showcase;

/// <summary>Short hands for laying out canvases in code: a child, an anchored rectangle, an image, a label.</summary>
internal static class UiParts
{
    public static SceneObject Child(Transform parent, string name) => new(name, parent);

    /// <summary>
    /// One anchor serves as both minimum and maximum, so size is absolute and the rectangle doesn't
    /// stretch with its parent. Position is the offset of the pivot from the anchor: with both at
    /// (1, 0), a position of (-40, 40) puts the corner 40 units in from each edge.
    /// </summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = obj.UseRectTransform();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image AddImage(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, SpriteShape shape = SpriteShape.Rectangle, string? sprite = null)
    {
        var obj = Child(parent, name);
        Place(obj, anchor, pivot, position, size);
        var image = obj.AddBehaviour<Image>();
        image.Color = color;
        image.Shape = shape;
        image.Sprite = sprite;
        return image;
    }

    public static TextLabel AddText(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 box, TextAlignment alignment = TextAlignment.Left)
    {
        var obj = Child(parent, name);
        Place(obj, anchor, pivot, position, box);
        var label = obj.AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Color.White;
        return label;
    }
}
