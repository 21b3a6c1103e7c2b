using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// Text in the shipped font inside its rect: lines break at '\n' and, with <see cref="Wrap"/>, between
/// words that would overflow the width. An outline and a drop shadow help text read over busy scenes.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string _text = string.Empty;

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                TextVersion++;
            }
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0: none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units (x right, y up); zero: none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Raised whenever the text changes (a backend caches its measurement until then).</summary>
    public int TextVersion { get; private set; }

    /// <summary>What the drawing backend keeps for this label (its measured layout).</summary>
    internal ref Hosting.BackendSlot BackendData => ref _backendData;

    private Hosting.BackendSlot _backendData;
}
