using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>
/// The finger the hints draw: a pale fingertip with a ring around the point it presses. Its pivot is that
/// point, so placing the finger's rect places where it touches, and pressing (scaling) shrinks it toward there.
/// </summary>
public static class TutorFingerLook
{
    public static readonly Color Skin = new(0.98f, 0.93f, 0.86f, 0f);
    public static readonly Color Ring = new(1f, 1f, 1f, 0f);

    /// <summary>A hidden (alpha 0) finger under <paramref name="parent"/>, anchored at <paramref name="anchor"/> of it.</summary>
    public static (RectTransform Finger, Image Body, Image Ring) Build(Transform parent, Vector2 anchor, string name = "Finger")
    {
        var finger = new SceneObject(name, parent);
        var rect = finger.UseRectTransform();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(150f, 150f);

        var ringObject = new SceneObject("Ring", finger.Transform);
        ringObject.UseRectTransform().Stretch();
        var ring = ringObject.AddBehaviour<Image>();
        ring.Sprite = Sprites.Ring;
        ring.Color = Ring;
        ring.RaycastTarget = false;

        // The fingertip points at the ring's centre from below right, the way a right hand reaches a button.
        var bodyObject = new SceneObject("Tip", finger.Transform);
        var bodyRect = bodyObject.UseRectTransform();
        bodyRect.AnchorMin = bodyRect.AnchorMax = new Vector2(0.5f, 0.5f);
        bodyRect.Pivot = new Vector2(0.5f, 1f);
        bodyRect.SizeDelta = new Vector2(62f, 170f);
        bodyRect.AnchoredPosition = new Vector2(6f, 24f);
        bodyRect.LocalRotation = MathX.Euler(0f, 0f, 28f);
        var body = bodyObject.AddBehaviour<Image>();
        body.Shape = SpriteShape.RoundedRectangle;
        body.CornerRadius = 31f;
        body.Color = Skin;
        body.RaycastTarget = false;
        return (rect, body, ring);
    }
}
