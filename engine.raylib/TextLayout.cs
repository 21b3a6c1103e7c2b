/*
 * Holds one label's code points and the lines they break into, along with the inputs they were
 * built from. The caller asks Matches first; on a mismatch it runs SetText, then Break, then
 * stores the new inputs in the key fields. Lines are ranges into Codepoints, so they are stale
 * between SetText and Break. Arrays only grow and are reused, so Length and Lines, not the array
 * lengths, say what is valid.
 */
namespace Engine.Raylib;

/// <summary>
/// A label's text as code points broken into lines, measured at one pixel size and width. Kept on the
/// label and rebuilt only when the text, size or width changes, so steady frames measure nothing.
/// </summary>
internal sealed class TextLayout : Hosting.IBackendResource
{
    public int[] Codepoints = new int[32];
    public int Length;
    public int[] LineStart = new int[4];
    public int[] LineCount = new int[4];
    public float[] LineWidth = new float[4];
    public int Lines;

    public int TextVersion = -1;
    public float PixelSize = -1f;
    public float WrapWidth = -1f;
    public bool Wrap;
    /// <summary>
    /// PickFont returns an index of 0 or more, so -1 makes a new layout fail Matches and be built.
    /// </summary>
    public int FontIndex = -1;

    public bool Matches(int version, float pixelSize, float wrapWidth, bool wrap, int font) =>
        version == TextVersion && pixelSize == PixelSize && wrapWidth == WrapWidth && wrap == Wrap && font == FontIndex;

    public void SetText(string text)
    {
        // The UTF-16 length is an upper bound, as a surrogate pair becomes one code point. Old
        // contents need no copying because everything is rewritten.
        if (Codepoints.Length < text.Length)
        {
            Codepoints = new int[Math.Max(text.Length, Codepoints.Length * 2)];
        }

        Length = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            // Dropping '\r' makes "\r\n" a single break. An unpaired surrogate is kept as its own
            // value.
            if (cp != '\r')
            {
                Codepoints[Length++] = cp;
            }
        }
    }

    /// <summary>Greedy line breaking at '\n' and, when wrapping, at the last space that keeps a line inside the width.</summary>
    public void Break(Func<int, float> advance, float maxWidth, bool wrap)
    {
        Lines = 0;
        int start = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < Length; i++)
        {
            int cp = Codepoints[i];
            if (cp == '\n')
            {
                AddLine(start, i - start, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            float a = advance(cp);
            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            // Requiring a space after the line's start means a word wider than the limit overflows
            // instead of splitting, and a leading space makes no empty line. With advances of 10
            // and a limit of 35, "ab cd" overflows at 'c' (30 + 10) and becomes "ab" and "cd",
            // each 20 wide.
            if (wrap && width + a > maxWidth && lastSpace > start)
            {
                AddLine(start, lastSpace - start, widthAtSpace);
                start = lastSpace + 1;
                width = 0f;
                // The characters after the space move to the new line, so their widths are summed
                // again. If the space itself overflowed, nothing is left to sum.
                for (int k = start; k <= i; k++)
                {
                    width += advance(Codepoints[k]);
                }

                lastSpace = -1;
                continue;
            }

            width += a;
        }

        // Runs even with no text left, so Break yields at least one line, and a trailing '\n'
        // yields an empty last one.
        AddLine(start, Length - start, width);
    }

    private void AddLine(int start, int count, float width)
    {
        if (Lines == LineStart.Length)
        {
            Array.Resize(ref LineStart, Lines * 2);
            Array.Resize(ref LineCount, Lines * 2);
            Array.Resize(ref LineWidth, Lines * 2);
        }

        LineStart[Lines] = start;
        LineCount[Lines] = count;
        LineWidth[Lines] = width;
        Lines++;
    }
}
