namespace Kestrel.Desktop;

/// <summary>
/// Making the folder a path given on the command line names. Only the last folder is ever made: a mistyped
/// parent is reported instead of turning into a new tree of folders somewhere (as root, anywhere at all).
/// </summary>
internal static class Folders
{
    /// <summary>
    /// Makes sure <paramref name="folder"/> is a folder, making it when its parent is one. Null on success;
    /// otherwise what is wrong, in words for the player.
    /// </summary>
    public static string? EnsureLastLevel(string folder)
    {
        if (Directory.Exists(folder))
        {
            return null;
        }

        if (File.Exists(folder))
        {
            return $"{folder} is a file, not a folder";
        }

        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
        if (string.IsNullOrEmpty(parent) || !Directory.Exists(parent))
        {
            return File.Exists(parent) ? $"{parent} is a file, not a folder" : $"the folder {parent} does not exist";
        }

        return Make(folder);
    }

    /// <summary>Makes <paramref name="folder"/> and any missing parents (for the standard per-user folders). Null on success.</summary>
    public static string? EnsureAllLevels(string folder)
    {
        if (Directory.Exists(folder))
        {
            return null;
        }

        for (var p = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder)); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
            {
                return $"{p} is a file, not a folder";
            }
        }

        return File.Exists(folder) ? $"{folder} is a file, not a folder" : Make(folder);
    }

    private static string? Make(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {folder} could not be made ({Reason(e)})";
        }
    }

    /// <summary>The gist of a file-system failure, without the path the message repeats.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "part of the path does not exist",
        PathTooLongException => "the path is too long",
        _ => e.Message,
    };
}
