using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI;

/// <summary>One flying icon: its rect, the point it bursts out to in the current flight, and its own progress.</summary>
public sealed class FlyingItemInfo
{
    public FlyingItemInfo(RectTransform trans, Image image)
    {
        Trans = trans;
        Image = image;
    }

    public RectTransform Trans { get; }

    public Image Image { get; }

    public Vector2 LerpTarget { get; set; }

    public float Progress { get; set; }
}
