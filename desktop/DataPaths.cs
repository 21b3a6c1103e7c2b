namespace Kestrel.Desktop;

/// <summary>
/// Where saved data and logs go: progress under $XDG_DATA_HOME/kestrel (default ~/.local/share/kestrel),
/// logs under $XDG_STATE_HOME/kestrel (default ~/.local/state/kestrel); --data-dir moves both.
/// </summary>
public sealed record DataPaths(string DataDirectory, string LogDirectory)
{
    public string LogFile => Path.Combine(LogDirectory, "kestrel.log");

    public static DataPaths Resolve(string? dataDirOverride)
    {
        if (dataDirOverride is not null)
        {
            var dir = Path.GetFullPath(dataDirOverride);
            return new DataPaths(dir, Path.Combine(dir, "logs"));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = XdgOrDefault("XDG_DATA_HOME", Path.Combine(home, ".local", "share"));
        var state = XdgOrDefault("XDG_STATE_HOME", Path.Combine(home, ".local", "state"));
        return new DataPaths(Path.Combine(data, "kestrel"), Path.Combine(state, "kestrel"));
    }

    // A relative XDG value is invalid by the base-directory rules and is ignored.
    private static string XdgOrDefault(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
    }
}
