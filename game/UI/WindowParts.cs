/*
 * Builds UI pieces in code: each method makes a scene object under the given parent, sets its
 * rect, adds the behaviours and returns the one the caller goes on to use. Button gets its caption
 * by calling Label on its own new object, so face and text move together.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>The plain pieces the round windows are built from: a full-screen window root, text labels and labelled buttons.</summary>
public static class WindowParts
{
    /// <summary>
    /// With an alpha of 0.82, about 18% of the scene still shows through the backdrop.
    /// </summary>
    public static readonly Color BackdropColor = new(0.05f, 0.06f, 0.09f, 0.82f);
    public static readonly Color Text = new(0.94f, 0.95f, 0.97f);
    public static readonly Color Accent = new(1f, 0.62f, 0.16f);
    public static readonly Color ButtonFace = new(0.18f, 0.2f, 0.26f, 0.95f);

    /// <summary>A full-screen backdrop that takes every touch, so that nothing under an open window can be pressed.</summary>
    public static Image Backdrop(SceneObject root)
    {
        var backdrop = new SceneObject("Backdrop", root.Transform);
        backdrop.UseRectTransform().Stretch();
        // RaycastTarget keeps its default here; switching it off would let touches through to what
        // lies below.
        var image = backdrop.AddBehaviour<Image>();
        image.Color = BackdropColor;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize, Color color)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.UseRectTransform();
        // Equal anchors pin the label to one point of the parent, so SizeDelta is its whole size.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        var label = obj.AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        var image = obj.AddBehaviour<Image>();
        image.Color = ButtonFace;
        var button = obj.AddBehaviour<Button>();
        var label = Label(obj, "Label", text, new Vector2(0.5f, 0.5f), size, 56f, Accent);
        // Replaces the centre anchor just given to Label, so the caption follows the button's
        // rect.
        label.RectTransform.Stretch();
        return button;
    }
}
