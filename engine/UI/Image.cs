using Engine.Rendering;

namespace Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}

/// <summary>A coloured rectangle or shipped sprite; a filled image shows only <see cref="FillAmount"/> of itself.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    /// <summary>Name of a shipped sprite (see <see cref="Sprites"/>; none: the <see cref="Shape"/>).</summary>
    public string? Sprite { get; set; }

    /// <summary>What to draw when no sprite is named.</summary>
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right, the top, or counter-clockwise.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>0–1; only used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = value < 0f ? 0f : value > 1f ? 1f : float.IsNaN(value) ? 0f : value;
    }

    /// <summary>How much is shown: the fill amount when filled, else all of it.</summary>
    public float VisibleFraction => Type == ImageType.Filled ? _fill : 1f;
}
