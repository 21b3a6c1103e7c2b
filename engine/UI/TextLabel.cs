namespace Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text in the shipped font.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() => RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
