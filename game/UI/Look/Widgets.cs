using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI.Look;

/// <summary>
/// The pieces the screens are built from, so that every panel, caption and button has the same rounded,
/// raised look. Sizes are canvas units of the 1920 × 1080 reference canvas.
/// </summary>
public static class Widgets
{
    /// <summary>How far a raised face sits above its darker base.</summary>
    public const float ButtonDepth = 10f;

    /// <summary>A child placed at one anchor point of its parent, with its pivot there too unless given.</summary>
    public static RectTransform Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = obj.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent.Transform);
        Place(obj, anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A child that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.UseRectTransform();
        rect.Stretch();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return obj;
    }

    /// <summary>A shape image that takes no touches (decoration).</summary>
    public static Image Shape(SceneObject obj, SpriteShape shape, Color color, float radius = 16f)
    {
        var image = obj.AddBehaviour<Image>();
        image.Shape = shape;
        image.CornerRadius = radius;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Sprite(SceneObject obj, string sprite, Color color)
    {
        var image = obj.AddBehaviour<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded card with a soft shadow under it; returns the card (its children are the content).</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 36f)
    {
        var shadow = Node(parent, name + "Shadow", anchor, position + new Vector2(0f, -12f), size + new Vector2(8f, 8f));
        Shape(shadow, SpriteShape.RoundedRectangle, Palette.Shadow, radius + 4f);
        var card = Node(parent, name, anchor, position, size);
        Shape(card, SpriteShape.RoundedRectangle, color, radius);
        return card;
    }

    /// <summary>A text label filling <paramref name="obj"/>, with a soft shadow so it reads over the level.</summary>
    public static TextLabel Text(SceneObject obj, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = obj.AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        label.ShadowOffset = new Vector2(0f, -fontSize * 0.06f);
        return label;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, Vector2? pivot = null) =>
        Text(Node(parent, name, anchor, position, size, pivot), text, fontSize, color, alignment);

    /// <summary>
    /// A big raised button: a darker base and a rounded face above it with a caption. The button sits on the
    /// face, which is its graphic and its touch target, so pressing or disabling it tints the face only.
    /// </summary>
    public static Button RaisedButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color baseColor, float fontSize = 64f, Color? textColor = null, bool shine = true)
    {
        var root = Node(parent, name + "Root", anchor, position, size);
        var bottom = Fill(root, "Base");
        bottom.UseRectTransform().OffsetMax = new Vector2(0f, -ButtonDepth);
        Shape(bottom, SpriteShape.RoundedRectangle, baseColor, size.Y * 0.3f);
        var top = Fill(root, name);
        top.UseRectTransform().OffsetMin = new Vector2(0f, ButtonDepth);
        var image = Shape(top, SpriteShape.RoundedRectangle, face, size.Y * 0.3f);
        image.RaycastTarget = true;
        if (shine)
        {
            var gloss = Node(top, "Shine", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(size.X - (size.Y * 0.5f), size.Y * 0.2f));
            Shape(gloss, SpriteShape.RoundedRectangle, new Color(1f, 1f, 1f, 0.18f), size.Y * 0.1f);
        }

        Text(Fill(top, "Caption"), caption, fontSize, textColor ?? Palette.Text);
        var button = top.AddBehaviour<Button>();
        button.TargetGraphic = image;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.DisabledColor = new Color(0.6f, 0.6f, 0.66f);
        top.AddBehaviour<UIPressFeedback>().Button = button;
        return button;
    }

    /// <summary>A flat, quiet text button (for the way out that is not the main action).</summary>
    public static Button TextButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = Node(parent, name, anchor, position, size);
        var image = Shape(obj, SpriteShape.RoundedRectangle, new Color(1f, 1f, 1f, 0.06f), size.Y * 0.5f);
        image.RaycastTarget = true;
        Text(Fill(obj, "Caption"), caption, fontSize, Palette.TextDim);
        var button = obj.AddBehaviour<Button>();
        button.TargetGraphic = image;
        obj.AddBehaviour<UIPressFeedback>().Button = button;
        return button;
    }

    /// <summary>A round button with an icon drawn by <paramref name="icon"/> inside it; returns the button.</summary>
    public static Button RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color face,
        Action<SceneObject> icon, Vector2? pivot = null)
    {
        var root = Node(parent, name, anchor, position, new Vector2(diameter, diameter), pivot);
        var shadow = Fill(root, "Shadow");
        shadow.UseRectTransform().AnchoredPosition = new Vector2(0f, -6f);
        Shape(shadow, SpriteShape.Circle, Palette.Shadow);
        var image = Shape(Fill(root, "Face"), SpriteShape.Circle, face);
        image.RaycastTarget = true;
        var iconRoot = Fill(root, "Icon", diameter * 0.2f);
        icon(iconRoot);
        var button = root.AddBehaviour<Button>();
        button.TargetGraphic = image;
        root.AddBehaviour<UIPressFeedback>().Button = button;
        return button;
    }
}
