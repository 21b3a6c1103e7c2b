namespace Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}

/// <summary>A coloured rectangle or shipped sprite; a filled image shows only <see cref="FillAmount"/> of itself.</summary>
public sealed class Image : Graphic
{
    /// <summary>Name of a shipped sprite (none: a plain rectangle).</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public float FillAmount { get; set; } = 1f;
}
