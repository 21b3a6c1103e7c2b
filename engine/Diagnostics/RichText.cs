/*
 * Scans a message once from left to right, for both the plain and the terminal form. Convert finds
 * each bracketed span and asks TryTag whether it is markup; if so the span is dropped or replaced
 * by its code, and if not it is copied as text. Open colours are kept on a stack owned by the
 * Convert call, so that closing an inner colour can bring back the outer one.
 */
using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// The markup messages carry for the in-game overlay (<c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;u&gt;</c>,
/// <c>&lt;color=#rrggbb&gt;</c> or <c>&lt;color=name&gt;</c>, <c>&lt;size=n&gt;</c> and their closing tags), turned
/// into what a text sink can show: nothing, or terminal colour codes. Anything else in angle brackets is text
/// and stays (a message may well mention "&lt;none&gt;").
/// </summary>
public static class RichText
{
    private const string Reset = "\u001b[0m";

    /// <summary>
    /// Colour names match in any letter case, whereas the tag names in TryTag must be lower case.
    /// </summary>
    private static readonly Dictionary<string, (byte R, byte G, byte B)> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = (0, 0, 0), ["white"] = (255, 255, 255), ["red"] = (255, 0, 0), ["green"] = (0, 128, 0),
        ["lime"] = (0, 255, 0), ["blue"] = (0, 0, 255), ["yellow"] = (255, 255, 0), ["cyan"] = (0, 255, 255),
        ["aqua"] = (0, 255, 255), ["magenta"] = (255, 0, 255), ["orange"] = (255, 165, 0), ["grey"] = (128, 128, 128),
        ["gray"] = (128, 128, 128), ["purple"] = (128, 0, 128), ["brown"] = (165, 42, 42), ["silver"] = (192, 192, 192),
    };

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text) => Convert(text, ansi: false);

    /// <summary>The text with its markup as terminal colour and style codes.</summary>
    public static string ToAnsi(string text) => Convert(text, ansi: true);

    private static string Convert(string text, bool ansi)
    {
        // Text without an opening bracket holds no markup and is returned as the same string, with
        // nothing allocated.
        if (string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        var colours = new Stack<string>();
        bool styled = false;
        int i = 0;
        while (i < text.Length)
        {
            // IndexOf gives -1 when no closing bracket follows, and the bracket is then copied as
            // text.
            int close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > 0 && TryTag(text.AsSpan(i + 1, close - i - 1), out var code, colours))
            {
                if (ansi && code.Length > 0)
                {
                    sb.Append(code);
                    styled = true;
                }

                i = close + 1;
                continue;
            }

            // Only one character is copied after a failed match, so a real tag further in is still
            // found: in "a < b <b>x" the first try sees " b <b" and fails, and the scan later
            // reaches "<b>" itself.
            sb.Append(text[i]);
            i++;
        }

        // Ends any style left open, so that it does not run on into the terminal's next output.
        if (styled)
        {
            sb.Append(Reset);
        }

        return sb.ToString();
    }

    /// <summary>Whether the text inside the brackets is markup; if so, its terminal code (possibly none).</summary>
    private static bool TryTag(ReadOnlySpan<char> tag, out string code, Stack<string> colours)
    {
        code = string.Empty;
        bool closing = tag.Length > 0 && tag[0] == '/';
        if (closing)
        {
            tag = tag[1..];
        }

        int eq = tag.IndexOf('=');
        var name = (eq >= 0 ? tag[..eq] : tag).Trim();
        // Quotes around a value are optional: color="red" and color='red' both give red.
        var value = eq >= 0 ? tag[(eq + 1)..].Trim().Trim('"').Trim('\'') : ReadOnlySpan<char>.Empty;
        if (closing && eq >= 0)
        {
            return false;
        }

        switch (name)
        {
            case "b":
                code = closing ? "\u001b[22m" : "\u001b[1m";
                // A style tag with a value, such as "<b=1>", is not markup and stays in the text.
                return eq < 0;
            case "i":
                code = closing ? "\u001b[23m" : "\u001b[3m";
                return eq < 0;
            case "u":
                code = closing ? "\u001b[24m" : "\u001b[4m";
                return eq < 0;
            case "size":
                // Size has no terminal code, so the tag vanishes in both forms; an opening one
                // needs a value, which is not checked to be a number.
                return closing || value.Length > 0;
            case "color":
                if (closing)
                {
                    if (colours.Count > 0)
                    {
                        colours.Pop();
                    }

                    // In red, then blue, the first closing tag pops blue and repeats red's code;
                    // the second empties the stack and gives the default foreground code.
                    code = colours.Count > 0 ? colours.Peek() : "\u001b[39m";
                    return true;
                }

                // An unknown colour leaves the tag visible as text and the stack untouched.
                if (!TryColour(value, out var rgb))
                {
                    return false;
                }

                code = $"\u001b[38;2;{rgb.R};{rgb.G};{rgb.B}m";
                colours.Push(code);
                return true;
            default:
                return false;
        }
    }

    private static bool TryColour(ReadOnlySpan<char> value, out (byte R, byte G, byte B) rgb)
    {
        rgb = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // Six or eight digits are accepted, but only the first six are read.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }

            // The casts keep the low byte of each shift: ff8000 gives 255, 128, 0.
            rgb = ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }

        return Named.TryGetValue(value.ToString(), out rgb);
    }
}
