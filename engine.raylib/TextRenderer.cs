using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws text labels in the shipped font. The font is baked at a few sizes and each label uses the
/// smallest bake at least as large as it is drawn, so text stays crisp; layouts are cached per label.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private static readonly int[] BakeSizes = [24, 48, 96];

    private readonly Font[] _fonts;
    private readonly float[][] _advances; // per bake: advance in base-size pixels for code points below 1024
    private readonly bool _ownFonts;
    private readonly string? _fontPath;
    private readonly int[]? _codepoints;
    private float _measureScale;
    private int _measureFont;
    private readonly Func<int, float> _advance;

    public TextRenderer(string assetsDirectory)
    {
        _advance = Advance;
        var path = Path.Combine(assetsDirectory, "fonts", "DejaVuSans.ttf");
        _fonts = new Font[BakeSizes.Length];
        _advances = new float[BakeSizes.Length][];
        if (!File.Exists(path))
        {
            Log.Warning($"The UI font is missing ({path}); text uses the built-in pixel font.");
            for (int i = 0; i < _fonts.Length; i++)
            {
                _fonts[i] = GetFontDefault();
            }
        }
        else
        {
            // Baked when a label first needs the size: the loading screen uses two of the three.
            _ownFonts = true;
            _fontPath = path;
            _codepoints = Codepoints();
            return;
        }

        for (int i = 0; i < _fonts.Length; i++)
        {
            _advances[i] = BuildAdvances(_fonts[i]);
        }
    }

    /// <summary>
    /// Draws a label into a rectangle (top-left and size) of the current 2D drawing space, y down.
    /// <paramref name="canvasScale"/> turns canvas units into drawing units; <paramref name="pixelsPerUnit"/>
    /// says how large a drawing unit appears on screen (for picking the bake).
    /// </summary>
    public unsafe void Draw(TextLabel label, Vector2 topLeft, Vector2 size, float canvasScale, float pixelsPerUnit, float alpha)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        float fontSize = label.FontSize * canvasScale;
        int fontIndex = PickFont(fontSize * pixelsPerUnit);
        if (!label.BackendData.TryGet(out TextLayout? layout))
        {
            layout = new TextLayout();
            label.BackendData.Set(layout);
        }

        float wrapWidth = size.X;
        if (!layout.Matches(label.TextVersion, fontSize, wrapWidth, label.Wrap, fontIndex))
        {
            layout.SetText(label.Text);
            _measureFont = fontIndex;
            _measureScale = fontSize / _fonts[fontIndex].BaseSize;
            layout.Break(_advance, wrapWidth, label.Wrap);
            layout.TextVersion = label.TextVersion;
            layout.PixelSize = fontSize;
            layout.WrapWidth = wrapWidth;
            layout.Wrap = label.Wrap;
            layout.FontIndex = fontIndex;
        }

        float lineHeight = fontSize * label.LineSpacing;
        float total = layout.Lines * lineHeight;
        float top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => topLeft.Y,
            VerticalAlignment.Bottom => topLeft.Y + size.Y - total,
            _ => topLeft.Y + ((size.Y - total) * 0.5f),
        };

        var font = _fonts[fontIndex];
        var drawColor = label.DrawColor;
        var color = Convert.ToRl(drawColor, alpha);
        var outline = Convert.ToRl(label.OutlineColor, drawColor.A * alpha);
        var shadow = Convert.ToRl(label.ShadowColor, drawColor.A * alpha);
        float outlineWidth = label.OutlineWidth * canvasScale;
        var shadowOffset = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y) * canvasScale;

        fixed (int* cps = layout.Codepoints)
        {
            for (int line = 0; line < layout.Lines; line++)
            {
                float width = layout.LineWidth[line];
                float x = label.Alignment switch
                {
                    TextAlignment.Left => topLeft.X,
                    TextAlignment.Right => topLeft.X + size.X - width,
                    _ => topLeft.X + ((size.X - width) * 0.5f),
                };
                var position = new Vector2(x, top + (line * lineHeight) + ((lineHeight - fontSize) * 0.5f));
                int* start = cps + layout.LineStart[line];
                int count = layout.LineCount[line];
                if (count == 0)
                {
                    continue;
                }

                if (shadowOffset != Vector2.Zero && shadow.A > 0)
                {
                    DrawTextCodepoints(font, start, count, position + shadowOffset, fontSize, 0f, shadow);
                }

                if (outlineWidth > 0f && outline.A > 0)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float angle = k * MathF.PI / 4f;
                        var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                        DrawTextCodepoints(font, start, count, position + offset, fontSize, 0f, outline);
                    }
                }

                DrawTextCodepoints(font, start, count, position, fontSize, 0f, color);
            }
        }
    }

    public void Dispose()
    {
        if (_ownFonts)
        {
            foreach (var f in _fonts)
            {
                if (f.Texture.Id != 0)
                {
                    UnloadFont(f);
                }
            }
        }
    }

    private int PickFont(float pixelSize)
    {
        int pick = BakeSizes.Length - 1;
        for (int i = 0; i < BakeSizes.Length; i++)
        {
            if (BakeSizes[i] >= pixelSize * 0.9f)
            {
                pick = i;
                break;
            }
        }

        if (_advances[pick] is null)
        {
            Bake(pick);
        }

        return pick;
    }

    /// <summary>Bakes the next size no label has needed yet; false once all are baked. Called once a frame after drawing.</summary>
    public bool BakeOnePending()
    {
        for (int i = 0; i < _advances.Length; i++)
        {
            if (_advances[i] is null)
            {
                Bake(i);
                return true;
            }
        }

        return false;
    }

    private void Bake(int index)
    {
        _fonts[index] = LoadFontEx(_fontPath!, BakeSizes[index], _codepoints!, _codepoints!.Length);
        SetTextureFilter(_fonts[index].Texture, TextureFilter.Bilinear);
        _advances[index] = BuildAdvances(_fonts[index]);
    }

    /// <summary>Advance of a code point in the label's own units (the measuring state is set by <see cref="Draw"/>).</summary>
    private float Advance(int codepoint)
    {
        var table = _advances[_measureFont];
        float a = (uint)codepoint < (uint)table.Length ? table[codepoint] : -1f;
        if (a < 0f)
        {
            var font = _fonts[_measureFont];
            int index = GetGlyphIndex(font, codepoint);
            a = GlyphAdvance(font, index);
        }

        return a * _measureScale;
    }

    private static unsafe float GlyphAdvance(Font font, int index)
    {
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    private static unsafe float[] BuildAdvances(Font font)
    {
        var table = new float[1024];
        Array.Fill(table, -1f);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < (uint)table.Length)
            {
                table[cp] = GlyphAdvance(font, i);
            }
        }

        return table;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Punctuation and symbols the game's texts use.
        list.AddRange([0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717, 0x00D7, 0x221E]);
        return list.ToArray();
    }
}
