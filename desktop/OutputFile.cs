namespace Kestrel.Desktop;

/// <summary>A file the program is asked to write (a screenshot): checked before any work is done for it.</summary>
internal static class OutputFile
{
    /// <summary>
    /// The full path to write, if it can be: its folder exists, or only that last folder is missing. Null with
    /// <paramref name="error"/> otherwise. Nothing is made yet (see <see cref="Prepare"/>).
    /// </summary>
    public static string? Check(string flag, string path, out string? error)
    {
        error = null;
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
        {
            error = $"{flag} {path}: that is a folder; name the file to write.";
            return null;
        }

        var folder = Path.GetDirectoryName(full)!;
        var parent = Path.GetDirectoryName(folder);
        string? problem = null;
        if (!Directory.Exists(folder))
        {
            if (File.Exists(folder))
            {
                problem = $"{folder} is a file, not a folder";
            }
            else if (string.IsNullOrEmpty(parent) || !Directory.Exists(parent))
            {
                problem = File.Exists(parent) ? $"{parent} is a file, not a folder" : $"the folder {parent} does not exist";
            }
        }

        if (problem is not null)
        {
            error = $"{flag} {path}: {problem}. Make the folder first or choose another place (only the last folder of the path is made).";
            return null;
        }

        return full;
    }

    /// <summary>Makes the file's folder if it is the one missing; null on success, else the line to show.</summary>
    public static string? Prepare(string flag, string fullPath)
    {
        var problem = Folders.EnsureLastLevel(Path.GetDirectoryName(fullPath)!);
        return problem is null ? null : $"{flag} {fullPath}: {problem}.";
    }
}
