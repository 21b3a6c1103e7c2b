/*
 * Builds the off-screen pointer's object tree, either through a registered-style template or
 * directly under a parent. Both ways run the same Fill, so they give the same pointer. Fill makes
 * a hidden group holding the arrow, the disc and an upright part with icon and label, then passes
 * the pieces to the pointer behaviour.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>
/// The pointer the off-screen panel makes more of: a tinted disc with an arrow on its rim that turns toward the
/// target, and an upright icon and label in the middle.
/// </summary>
public static class OffScreenPointerTemplate
{
    public const string Name = "OffScreenObjectPointer";
    public const float Diameter = 96f;

    public static Template Template { get; } = new(Name, Fill, typeof(UIElementOffScreenObjectPointer));

    /// <summary>A pointer made in place under <paramref name="parent"/>, as the template makes it.</summary>
    public static UIElementOffScreenObjectPointer BuildUnder(Transform parent)
    {
        var root = new SceneObject(Name, parent);
        Fill(root);
        // The lookup cannot come back null because Fill ends by adding this behaviour to the root.
        return root.GetBehaviour<UIElementOffScreenObjectPointer>()!;
    }

    private static void Fill(SceneObject root)
    {
        var rect = root.UseRectTransform();
        // Both anchors at the parent's middle make the pointer's position an offset from that
        // middle.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(Diameter, Diameter);

        var visible = new SceneObject("Visible", root.Transform);
        visible.UseRectTransform().Stretch();
        var group = visible.AddBehaviour<CanvasGroup>();
        // The pointer starts invisible, and whoever holds the group has to raise its alpha. With
        // raycasts off, touches pass through it to the controls below.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        // Drawn pointing right; turned a quarter so that the pointer's zero turn points up.
        var arrowObject = new SceneObject("Arrow", visible.Transform);
        var arrowRect = arrowObject.UseRectTransform();
        // Anchored to the top middle of the 96-unit box and 6 units beyond it, so turning the
        // whole pointer carries the arrow around the disc's rim.
        arrowRect.AnchorMin = arrowRect.AnchorMax = new Vector2(0.5f, 1f);
        arrowRect.SizeDelta = new Vector2(44f, 44f);
        arrowRect.AnchoredPosition = new Vector2(0f, 6f);
        arrowRect.LocalRotation = MathX.Euler(0f, 0f, 90f);
        var arrow = arrowObject.AddBehaviour<Image>();
        arrow.Sprite = Sprites.Arrow;
        arrow.RaycastTarget = false;

        // Created after the arrow so that the disc covers the arrow's inner end.
        var discObject = new SceneObject("Disc", visible.Transform);
        discObject.UseRectTransform().Stretch();
        var disc = discObject.AddBehaviour<Image>();
        disc.Shape = SpriteShape.Circle;
        disc.Color = new Color(0.85f, 0.2f, 0.16f, 0.9f);
        disc.RaycastTarget = false;

        // Kept as a separate rect so it can be turned against the pointer: with the pointer at 30
        // degrees, -30 here keeps the icon and label level.
        var upright = new SceneObject("Upright", visible.Transform);
        var uprightRect = upright.UseRectTransform();
        uprightRect.Stretch();
        var iconObject = new SceneObject("Icon", upright.Transform);
        var iconRect = iconObject.UseRectTransform();
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0.5f, 0.5f);
        iconRect.SizeDelta = new Vector2(52f, 52f);
        var icon = iconObject.AddBehaviour<Image>();
        icon.Sprite = Sprites.Cross;
        icon.RaycastTarget = false;

        var labelObject = new SceneObject("Label", upright.Transform);
        var labelRect = labelObject.UseRectTransform();
        labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0f);
        labelRect.SizeDelta = new Vector2(200f, 40f);
        labelRect.AnchoredPosition = new Vector2(0f, -26f);
        var label = labelObject.AddBehaviour<TextLabel>();
        label.Text = string.Empty;
        label.FontSize = 30f;
        label.OutlineWidth = 3f;

        // Comes last because Configure needs the finished parts. The arrow is not among them, so
        // it moves only with its parents.
        root.AddBehaviour<UIElementOffScreenObjectPointer>().Configure(group, uprightRect, icon, disc, label);
    }
}
