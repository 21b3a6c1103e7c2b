namespace Kestrel.Desktop;

/// <summary>A file the program is asked to write (a screenshot): checked before any work is done for it.</summary>
internal static class OutputFile
{
    /// <summary>The full path to write, its folder made if only that last folder was missing; null with <paramref name="error"/> otherwise.</summary>
    public static string? Check(string flag, string path, out string? error)
    {
        error = null;
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
        {
            error = $"{flag} {path}: that is a folder; name the file to write.";
            return null;
        }

        var problem = Folders.EnsureLastLevel(Path.GetDirectoryName(full)!);
        if (problem is not null)
        {
            error = $"{flag} {path}: {problem}. Make the folder first or choose another place (only the last folder of the path is made).";
            return null;
        }

        return full;
    }
}
