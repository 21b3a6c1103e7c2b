using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.Components;

/// <summary>
/// The small health bar that floats over a character: a world-space canvas with a dark rounded back and a filled
/// rounded bar inside it. Enemies and the bonus runner wear the same one in their own colour.
/// </summary>
public static class WorldHealthBar
{
    public static (Canvas Canvas, Image Fill) Build(Transform parent, string name, Vector3 localPosition, float scale, Color fillColor)
    {
        var canvasObject = new SceneObject(name, parent);
        var rect = canvasObject.UseRectTransform();
        var canvas = canvasObject.AddBehaviour<Canvas>();
        canvas.Mode = CanvasMode.World;
        rect.SizeDelta = new Vector2(100f, 14f);
        rect.LocalScale = new Vector3(scale);
        rect.LocalPosition = localPosition;

        var back = new SceneObject("Back", canvasObject.Transform);
        back.UseRectTransform().Stretch();
        var backImage = back.AddBehaviour<Image>();
        backImage.Color = new Color(0f, 0f, 0f, 0.6f);
        backImage.Shape = SpriteShape.RoundedRectangle;
        backImage.CornerRadius = 7f;
        backImage.RaycastTarget = false;

        var fill = new SceneObject("Fill", canvasObject.Transform);
        var fillRect = fill.UseRectTransform();
        fillRect.Stretch();
        fillRect.OffsetMin = new Vector2(2f, 2f);
        fillRect.OffsetMax = new Vector2(-2f, -2f);
        var fillImage = fill.AddBehaviour<Image>();
        fillImage.Color = fillColor;
        fillImage.Shape = SpriteShape.RoundedRectangle;
        fillImage.CornerRadius = 5f;
        fillImage.Type = ImageType.Filled;
        fillImage.RaycastTarget = false;
        return (canvas, fillImage);
    }
}
