namespace Kestrel.Desktop;

/// <summary>
/// Where saved data and logs go: progress under $XDG_DATA_HOME/kestrel (default ~/.local/share/kestrel),
/// logs under $XDG_STATE_HOME/kestrel (default ~/.local/state/kestrel); --data-dir moves both.
/// A folder that cannot be used does not stop the game: progress then stays in memory, or the log on the
/// console, and <see cref="Notices"/> says so once. Only a --data-dir whose parent folder is missing is refused,
/// since that is a mistyped flag rather than a folder to make.
/// </summary>
public sealed record DataPaths(string? DataDirectory, string? LogFile, IReadOnlyList<string> Notices)
{
    public const string LogFileName = "kestrel.log";

    /// <summary>The folders for this run; null, with <paramref name="error"/>, when --data-dir is refused.</summary>
    public static DataPaths? Resolve(string? dataDirOverride, out string? error) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable, out error);

    internal static DataPaths? Resolve(string? dataDirOverride, Func<string, string?> environment, out string? error)
    {
        error = null;
        var notices = new List<string>();
        if (dataDirOverride is not null)
        {
            var dir = Path.GetFullPath(dataDirOverride);
            var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(dir));
            if (!Directory.Exists(dir) && !File.Exists(dir) && (string.IsNullOrEmpty(parent) || !Directory.Exists(parent)))
            {
                error = $"--data-dir {dataDirOverride}: {(File.Exists(parent) ? $"{parent} is a file, not a folder" : $"the folder {parent} does not exist")}. "
                    + "Make it first or choose another folder (only the last folder of the path is made).";
                return null;
            }

            if (Folders.EnsureLastLevel(dir) is { } problem)
            {
                // The logs folder lives inside it, so both go at once: said in one line.
                notices.Add($"Progress will not be saved and the log goes to the console only this time: {problem}. Use --data-dir DIR to keep them elsewhere.");
                return new DataPaths(null, null, notices);
            }

            var logs = Usable(Folders.EnsureLastLevel(Path.Combine(dir, "logs")), Path.Combine(dir, "logs"), notices, forLog: true);
            return new DataPaths(dir, LogFileIn(logs), notices);
        }

        var home = Home(environment);
        var dataBase = XdgOrDefault(environment, "XDG_DATA_HOME", home, Path.Combine(".local", "share"));
        var stateBase = XdgOrDefault(environment, "XDG_STATE_HOME", home, Path.Combine(".local", "state"));
        if ((dataBase is null || stateBase is null) && home is null)
        {
            notices.Add("Your home folder is not set or does not exist (HOME), so progress will not be saved this time; use --data-dir DIR to keep it in DIR.");
        }

        string? dataDir = dataBase is null ? null : Usable(Folders.EnsureAllLevels(Path.Combine(dataBase, "kestrel")), Path.Combine(dataBase, "kestrel"), notices);
        string? logDir = stateBase is null ? null : Usable(Folders.EnsureAllLevels(Path.Combine(stateBase, "kestrel")), Path.Combine(stateBase, "kestrel"), notices, forLog: true);
        return new DataPaths(dataDir, LogFileIn(logDir), notices);
    }

    private static string? Usable(string? problem, string folder, List<string> notices, bool forLog = false)
    {
        if (problem is null)
        {
            return folder;
        }

        notices.Add(forLog ? LogNotice(problem) : $"Progress will not be saved this time: {problem}. Use --data-dir DIR to keep it elsewhere.");
        return null;
    }

    private static string LogNotice(string problem) => $"The log is not written to a file this time: {problem}; messages go to the console only.";

    // Whether the file itself can be written is found out by the log when it opens it, and said there.
    private static string? LogFileIn(string? folder) => folder is null ? null : Path.Combine(folder, LogFileName);

    /// <summary>The user's home folder, if it is set and exists; a missing one must not become a folder relative to wherever the game was started.</summary>
    private static string? Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && Directory.Exists(home) ? home : null;
    }

    // A relative XDG value is invalid by the base-directory rules and is ignored.
    private static string? XdgOrDefault(Func<string, string?> environment, string variable, string? home, string underHome)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        return home is null ? null : Path.Combine(home, underHome);
    }
}
