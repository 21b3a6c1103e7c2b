using Engine.Hosting;
using Kestrel.Content;
using Kestrel.Content.Levels.Generator;

namespace Kestrel.Desktop;

/// <summary>
/// --generate-levels N --seed S --out DIR: makes N levels (each passed by the level validator on the way) and
/// writes them to DIR as NAME.json, replacing files of the same names; the same seed writes the same bytes.
/// </summary>
internal static class GenerateLevelsRun
{
    public static int Run(int count, int seed, string outDirectory, bool verbose, TextWriter output, TextWriter error)
    {
        var folder = Path.GetFullPath(outDirectory);
        if (Folders.EnsureLastLevel(folder) is { } problem)
        {
            error.WriteLine($"--out {outDirectory}: {problem}. Make the folder first or choose another (only the last folder of the path is made).");
            return 2;
        }

        IReadOnlyList<GeneratedLevel> levels;
        try
        {
            using var host = EngineHost.CreateHeadless();
            GameContent.Register(host);
            levels = LevelGenerator.Generate(count, seed);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine(verbose ? e.ToString() : "The level generator stopped: " + e.Message);
            return 1;
        }

        try
        {
            foreach (var level in levels)
            {
                // Written beside and renamed over, so that a level is never found half-written.
                var path = Path.Combine(folder, level.Name + ".json");
                var temporary = path + ".tmp";
                File.WriteAllText(temporary, level.Json, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
                File.Move(temporary, path, overwrite: true);
                output.WriteLine(FormattableString.Invariant($"{level.Name}: {(level.Bonus ? "bonus run" : "archery")}, {level.Scheme}, difficulty {level.Difficulty:F2}, valid on draw {level.Attempts}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--out {outDirectory}: the levels could not be written: {e.Message}");
            return 1;
        }

        output.WriteLine($"{levels.Count} level(s) written to {folder} (seed {seed}).");
        return 0;
    }
}
