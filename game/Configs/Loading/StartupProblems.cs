using Tessera.Core.ManagersCore;

namespace Kestrel.Configs.Loading;

/// <summary>
/// What in the game's own files kept it from going on: a configuration file or a level file that was refused,
/// with the file and the field. When start-up stops, the program tells the player the first of these rather
/// than whichever error came last (those follow from it and are in the log).
/// </summary>
public static class StartupProblems
{
    private static readonly List<ConfigError> _problems = new();

    static StartupProblems() => FrameworkStatics.Register(static () => _problems.Clear());

    public static IReadOnlyList<ConfigError> All => _problems;

    public static void Report(ConfigError problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        _problems.Add(problem);
    }

    public static void Report(IEnumerable<ConfigError> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        foreach (var p in problems)
        {
            Report(p);
        }
    }
}
