/*
 * Makes small world-space canvases, sized in canvas units and scaled down to scene size. Each
 * method builds its canvas from nothing and keeps no reference, so a bar or sign does not follow
 * later changes to what it was built from. RangeScenery calls both while placing dummies and the
 * sign.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Kestrel.Showcase.UiParts;

namespace Kestrel.Showcase.RenderTest;

/// <summary>Canvases that stand in the world rather than on the screen: a dummy's health bar and the painted sign.</summary>
internal static class RangeLabels
{
    /// <summary>A health bar over a dummy's head, <paramref name="fill"/> of it full.</summary>
    public static void BuildHealthBar(Vector3 position, float fill)
    {
        var canvasObject = new SceneObject("Dummy Health");
        var rect = canvasObject.UseRectTransform();
        var canvas = canvasObject.AddBehaviour<Engine.UI.Canvas>();
        canvas.Mode = CanvasMode.World;
        rect.SizeDelta = new Vector2(120f, 18f);
        // At this scale the 120 by 18 canvas measures 1.2 by 0.18 in the world.
        rect.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rect.Position = position;
        var back = Child(canvasObject.Transform, "Back");
        back.UseRectTransform().Stretch();
        var backImage = back.AddBehaviour<Image>();
        backImage.Color = new Color(0f, 0f, 0f, 0.6f);
        backImage.Shape = SpriteShape.RoundedRectangle;
        // Half the height of 18, which gives fully round ends. The fill is inset by 3 on each
        // side, leaving a height of 12, so its radius is 6.
        backImage.CornerRadius = 9f;
        var bar = Child(canvasObject.Transform, "Fill");
        var barRect = bar.UseRectTransform();
        barRect.Stretch();
        barRect.OffsetMin = new Vector2(3f, 3f);
        barRect.OffsetMax = new Vector2(-3f, -3f);
        var barImage = bar.AddBehaviour<Image>();
        barImage.Color = new Color(0.45f, 0.85f, 0.32f);
        barImage.Shape = SpriteShape.RoundedRectangle;
        barImage.CornerRadius = 6f;
        // Filled mode cuts the image by FillAmount and leaves its rectangle alone: 0.35 shows
        // about 40 of the 114 units of width.
        barImage.Type = ImageType.Filled;
        barImage.FillAmount = fill;
    }

    /// <summary>Words painted on the sign: a world canvas lying just in front of the quad.</summary>
    public static void BuildSignText(Transform sign)
    {
        var canvasObject = new SceneObject("Sign Text");
        var rect = canvasObject.UseRectTransform();
        canvasObject.AddBehaviour<Engine.UI.Canvas>().Mode = CanvasMode.World;
        rect.SizeDelta = new Vector2(260f, 140f);
        // 260 by 140 at this scale is 1.3 by 0.7, the size of the sign's quad; change them
        // together.
        rect.LocalScale = new Vector3(0.005f, 0.005f, 0.005f);
        // Moves the text 0.01 off the board, against its forward direction, so the two surfaces do
        // not fight for the same depth.
        rect.Position = sign.Position - (sign.Forward * 0.01f);
        rect.Rotation = sign.Rotation;
        // The title hangs from the top edge and the subtitle rises from the bottom. With 12 + 64
        // above and 18 + 40 below, 6 of the 140 units stay free between them.
        var title = AddText(canvasObject.Transform, "Title", "RANGE 1", 52f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(250f, 64f), TextAlignment.Center);
        title.Color = new Color(0.35f, 0.18f, 0.08f);
        var sub = AddText(canvasObject.Transform, "Subtitle", "18 m  •  no crossing", 26f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(250f, 40f), TextAlignment.Center);
        sub.Color = new Color(0.3f, 0.2f, 0.12f);
    }
}
