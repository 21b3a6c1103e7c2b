/*
 * Supplies the developer panel's shared colours and measures, and the factory methods that turn
 * them into scene objects. TopLeft does the placing; Box, Label and Button call it and then add
 * their components, so callers lay out with x to the right and y downward. The class keeps no
 * record of what it builds: callers hold on to the returned components when they need to change a
 * text or colour later.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using R3;

namespace Kestrel.Dev;

/// <summary>The panel's look in one place (colours, type sizes, row metrics) and the few parts it is built from.</summary>
internal static class DevUi
{
    public const float PanelWidth = 780f;
    public const float PanelHeight = 700f;
    public const float Padding = 24f;
    /// <summary>
    /// Taller than ControlHeight, so a control centred in its row has (60 - 46) / 2 = 7 units free
    /// above and below.
    /// </summary>
    public const float RowHeight = 60f;
    public const float ControlHeight = 46f;
    public const float TextSize = 27f;
    public const float SmallTextSize = 23f;
    public const float HeadingSize = 31f;

    public static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.84f);
    public static readonly Color RowShade = new(1f, 1f, 1f, 0.04f);
    public static readonly Color Control = new(0.22f, 0.25f, 0.31f, 0.95f);
    public static readonly Color ControlActive = new(0.95f, 0.62f, 0.2f, 0.95f);
    public static readonly Color Danger = new(0.62f, 0.2f, 0.18f, 0.95f);
    public static readonly Color Text = new(0.93f, 0.94f, 0.96f);
    public static readonly Color DimText = new(0.62f, 0.66f, 0.72f);
    public static readonly Color Heading = new(0.96f, 0.8f, 0.45f);
    public static readonly Color Well = new(0f, 0f, 0f, 0.35f);

    /// <summary>A child placed from the top-left corner of its parent: x right, y down, in canvas units.</summary>
    public static SceneObject TopLeft(Transform parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.UseRectTransform();
        // Anchors and pivot all sit at the parent's top-left corner, so SizeDelta is the plain
        // size and a later change of height moves only the bottom edge. The UI's y axis points up,
        // hence the -y below.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public static Image Box(Transform parent, string name, float x, float y, float width, float height, Color color, bool rounded = false)
    {
        var image = TopLeft(parent, name, x, y, width, height).AddBehaviour<Image>();
        image.Color = color;
        // Off so that decoration does not catch clicks; a caller that needs a box to block them,
        // as the panel's background does, turns it on afterwards.
        image.RaycastTarget = false;
        if (rounded)
        {
            image.Shape = SpriteShape.RoundedRectangle;
            image.CornerRadius = 8f;
        }

        return image;
    }

    public static TextLabel Label(Transform parent, string name, string text, float x, float y, float width, float height, TextAlignment alignment = TextAlignment.Left, float size = TextSize, Color? color = null)
    {
        var label = TopLeft(parent, name, x, y, width, height).AddBehaviour<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Wrap = false;
        // A Color cannot be a compile-time default, so a null parameter stands for the normal text
        // colour.
        label.Color = color ?? Text;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="onClick"/> runs on each click.</summary>
    public static (Button Button, Image Face, TextLabel Caption) Button(Transform parent, string name, string caption, float x, float y, float width, float height, Action onClick)
    {
        var obj = TopLeft(parent, name, x, y, width, height);
        var face = obj.AddBehaviour<Image>();
        face.Color = Control;
        face.Shape = SpriteShape.RoundedRectangle;
        face.CornerRadius = 8f;
        var button = obj.AddBehaviour<Button>();
        // The action travels as the subscription's state, which lets the lambda be static and
        // capture nothing.
        button.Clicked.Subscribe(onClick, static (_, run) => run());

        var text = new SceneObject("Caption", obj.Transform);
        text.UseRectTransform().Stretch();
        var label = text.AddBehaviour<TextLabel>();
        label.Text = caption;
        label.FontSize = SmallTextSize;
        label.Wrap = false;
        label.Color = Text;
        return (button, face, label);
    }
}
