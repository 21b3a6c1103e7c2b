using System.Numerics;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// Keeps a centred element at its designed width where its parent has room for it and narrows it where that
/// width would reach into what sits at the parent's sides: a tall phone's canvas is hundreds of units narrower
/// than the landscape reference, while the corner controls keep their size. Followed every frame, so a resized
/// window is fitted too.
/// </summary>
public sealed class UIFitWidth : MBWithLog
{
    /// <summary>The width the element has wherever it fits.</summary>
    public float PreferredWidth { get; set; }

    /// <summary>The room kept free at each side of the parent, in canvas units.</summary>
    public float SideReserve { get; set; }

    /// <summary>The element never gets narrower than this, even when it then reaches into the sides.</summary>
    public float MinWidth { get; set; }

    protected override void OnEnable() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        float room = rect.ParentRect.Width - (2f * SideReserve);
        float width = MathF.Max(MinWidth, MathF.Min(PreferredWidth, room));
        var size = rect.SizeDelta;
        if (size.X != width)
        {
            rect.SizeDelta = new Vector2(width, size.Y);
        }
    }
}
