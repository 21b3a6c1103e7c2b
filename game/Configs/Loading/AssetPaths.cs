namespace Kestrel.Configs.Loading;

/// <summary>
/// Turns a path written in content into a file path inside the assets root. Anything that could leave the
/// root (an absolute path, a drive, "..") is refused, so content can never make the game read elsewhere.
/// </summary>
public static class AssetPaths
{
    /// <summary>The assets folder the game assembly carries beside itself.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static bool TryResolve(string root, string relativePath, out string fullPath, out string reason)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            reason = "the path is empty";
            return false;
        }

        if (relativePath.Contains('\0') || relativePath.Contains(':'))
        {
            reason = $"the path \"{relativePath}\" contains a character that is not allowed";
            return false;
        }

        if (Path.IsPathRooted(relativePath) || relativePath[0] is '/' or '\\')
        {
            reason = $"the path \"{relativePath}\" is absolute; content paths are relative to assets/";
            return false;
        }

        foreach (var segment in relativePath.Split('/', '\\'))
        {
            if (segment == "..")
            {
                reason = $"the path \"{relativePath}\" leaves the assets folder";
                return false;
            }
        }

        var rootFull = Path.GetFullPath(root);
        var candidate = Path.GetFullPath(Path.Combine(rootFull, relativePath));
        var rootWithSeparator = Path.EndsInDirectorySeparator(rootFull) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            reason = $"the path \"{relativePath}\" leaves the assets folder";
            return false;
        }

        fullPath = candidate;
        reason = string.Empty;
        return true;
    }
}
