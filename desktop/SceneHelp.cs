using System.Globalization;
using System.Text;
using Kestrel.Showcase;

namespace Kestrel.Desktop;

/// <summary>What the program says about its demo scenes; everything here is read from the showcase catalog.</summary>
public static class SceneHelp
{
    /// <summary>The help text's scene section: each name with its one-line description.</summary>
    public static string Section(IReadOnlyList<ShowcaseEntry> entries)
    {
        int width = entries.Count == 0 ? 0 : entries.Max(e => e.Name.Length);
        var text = new StringBuilder("Scenes for --scene:");
        foreach (var entry in entries)
        {
            text.Append('\n').Append("  ").Append(entry.Name.PadRight(width + 3)).Append(entry.Description);
        }

        return text.ToString();
    }

    /// <summary>
    /// The list CI reads to decide what to shoot: one scene a line, its name, a tab and the frames a
    /// screenshot needs. Scene names hold no whitespace, so the tab is an unambiguous separator.
    /// </summary>
    public static void WriteList(TextWriter output, IReadOnlyList<ShowcaseEntry> entries)
    {
        foreach (var entry in entries)
        {
            output.Write(entry.Name);
            output.Write('\t');
            output.Write(entry.ScreenshotFrames.ToString(CultureInfo.InvariantCulture));
            output.Write('\n');
        }
    }

    public static string UnknownScene(string name, IReadOnlyList<ShowcaseEntry> entries) =>
        $"Unknown scene '{name}'. Known scenes: {string.Join(", ", entries.Select(e => e.Name))}.";
}
