/*
 * Checks the target folder first, then writes the clips and prints their table, returning 0 on
 * success, 2 for a refused folder and 1 for a failed write.
 */
using Kestrel.Content.Sounds;

namespace Kestrel.Desktop;

/// <summary>--export-sounds: every clip made as the game makes it, written as WAV files, and their levels printed.</summary>
internal static class SoundExportRun
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        var full = Path.GetFullPath(folder);
        // Null means the folder can be used; otherwise the text goes into the error line.
        if (Folders.EnsureLastLevel(full) is { } problem)
        {
            errors.WriteLine($"--export-sounds {folder}: {problem}. Make the folder first or choose another place (only the last folder of the path is made).");
            return 2;
        }

        try
        {
            // Writing comes before printing, so an exception here leaves the output without a
            // table.
            var entries = SoundExport.WriteAll(full);
            SoundExport.WriteTable(output, entries);
            output.WriteLine($"{entries.Count} clips written to {full}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--export-sounds {folder}: a clip could not be written ({Folders.Reason(e)}).");
            return 1;
        }
    }
}
