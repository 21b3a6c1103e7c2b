using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

public enum CanvasMode
{
    /// <summary>Drawn over the 3D view; canvas units are screen pixels divided by the scale factor.</summary>
    ScreenOverlay,

    /// <summary>A flat panel in the world, placed and sized by its own rect transform (health bars over heads).</summary>
    World,
}

/// <summary>
/// The root of a UI hierarchy. A screen canvas sizes itself to the screen each frame (its rect transform
/// is the screen in canvas units, so its descendants' world corners are pixels from the bottom-left);
/// sorting order stacks canvases, and screen canvases lie above world ones. A screen canvas belongs at
/// the root of the scene. Graphics below are drawn, and hit by touches, in hierarchy order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenOverlay;

    /// <summary>Higher draws on top of lower.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera that looks at a world canvas (for touches); none: the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit (from the <see cref="CanvasScaler"/>, else 1); world canvases report 1.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => SceneObject.UseRectTransform();

    /// <summary>The camera touches on this world canvas are cast from.</summary>
    public Camera? EventCamera => WorldCamera ?? Camera.Main;

    /// <summary>Fits a screen canvas to a screen of that size; world canvases keep their own layout.</summary>
    internal void FitToScreen(int width, int height)
    {
        var rect = RectTransform;
        if (Mode != CanvasMode.ScreenOverlay)
        {
            ScaleFactor = 1f;
            return;
        }

        var scaler = SceneObject.GetBehaviour<CanvasScaler>();
        float s = scaler is { Enabled: true } ? scaler.ComputeScaleFactor(width, height) : 1f;
        ScaleFactor = s;
        SetIfChanged(rect, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(width * 0.5f, height * 0.5f), new Vector2(width / s, height / s));
        var center = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (rect.LocalPosition != center)
        {
            rect.LocalPosition = center;
        }

        if (rect.LocalScale != new Vector3(s, s, 1f))
        {
            rect.LocalScale = new Vector3(s, s, 1f);
        }

        if (rect.LocalRotation != Quaternion.Identity)
        {
            rect.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnEnable() => UIModule.Require().Add(this);

    protected override void OnDisable() => UIModule.Current?.Remove(this);

    private static void SetIfChanged(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // The setters always mark the subtree dirty, so only touch what changed.
        if (rect.AnchorMin != anchorMin)
        {
            rect.AnchorMin = anchorMin;
        }

        if (rect.AnchorMax != anchorMax)
        {
            rect.AnchorMax = anchorMax;
        }

        if (rect.Pivot != pivot)
        {
            rect.Pivot = pivot;
        }

        if (rect.AnchoredPosition != position)
        {
            rect.AnchoredPosition = position;
        }

        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
    }
}
