using System.Numerics;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// Shrinks an element as a whole (its text and buttons with it) where its designed size would not fit inside its
/// parent with a margin kept free all round: a menu card laid out for a landscape screen is wider than a phone held
/// upright. Where it fits it keeps its size. Followed every frame, so a resized window is fitted too.
/// </summary>
public sealed class UIFitInside : MBWithLog
{
    /// <summary>The room kept free at every side of the parent, in canvas units.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>How far the element's own content reaches above its top edge (a ribbon on a card), in its units.</summary>
    public float TopOverhang { get; set; }

    protected override void OnEnable() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        var size = rect.SizeDelta;
        var room = rect.ParentRect;
        if (size.X <= 0f || size.Y <= 0f || room.Width <= 0f || room.Height <= 0f)
        {
            return;
        }

        // Centred in its parent, it needs the overhang at the top and the same again below to stay centred.
        float height = size.Y + (2f * TopOverhang);
        float scale = MathF.Min(1f, MathF.Min((room.Width - (2f * Margin)) / size.X, (room.Height - (2f * Margin)) / height));
        scale = MathF.Max(0.1f, scale);
        if (rect.LocalScale.X != scale)
        {
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
