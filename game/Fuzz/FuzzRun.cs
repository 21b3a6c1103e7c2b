using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Fuzz;

/// <summary>
/// The fuzz: random play of the real game, headless and seeded, through the input path a player's mouse takes,
/// for a given number of simulated minutes. The time is spent in sessions of one to ten minutes, each a fresh
/// game on the next shipped level in turn (a session also ends when its random player quits the game), so every
/// level, the round-end window, the pause menu and the settings get their share. The same seed plays the same
/// run; the first failure ends it, with the recording of its session.
/// </summary>
public static class FuzzRun
{
    private const double ShortestSessionSeconds = 60;
    private const double LongestSessionSeconds = 600;

    /// <summary>Plays <paramref name="minutes"/> simulated minutes from <paramref name="seed"/>; progress lines go to <paramref name="progress"/>.</summary>
    /// <param name="minutes">Simulated minutes of play, over sessions of one to ten minutes.</param>
    /// <param name="seed">The run's seed; each session's own seed is drawn from it.</param>
    /// <param name="developmentBuild">Whether the game runs as a development build (the developer keys and panel work); a replay of a failure must be told the same.</param>
    /// <param name="progress">Where a line per session goes, or nowhere.</param>
    public static FuzzReport Run(double minutes, int seed, bool developmentBuild, TextWriter? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(minutes);
        int levels = ShippedLevelCount();
        var report = new FuzzReport(seed);
        var sessions = new Random(seed);
        double budget = minutes * 60;
        for (int session = 0; report.SimulatedSeconds < budget; session++)
        {
            int sessionSeed = sessions.Next();
            int startLevel = (int)(((uint)seed + (uint)session) % (uint)levels);
            double length = Math.Min(budget - report.SimulatedSeconds, ShortestSessionSeconds + (sessions.NextDouble() * (LongestSessionSeconds - ShortestSessionSeconds)));
            var result = FuzzSession.Play(sessionSeed, startLevel, length, developmentBuild);
            report.Add(result);
            progress?.WriteLine($"fuzz: session {session + 1} (seed {sessionSeed}, level counter {startLevel}): {result.Seconds:F0} s, {result.Rounds} round(s){(result.Quit ? ", quit by its player" : "")}{(result.Failure is null ? "" : ", FAILED")}");
            if (result.Failure is not null)
            {
                report.Failure = new FuzzFailure(seed, session, sessionSeed, startLevel, result.FailureFrame, result.Failure, result.Doing, result.Recording);
                break;
            }
        }

        return report;
    }

    private static int ShippedLevelCount()
    {
        var loader = new ConfigLoader(AssetPaths.DefaultRoot);
        var levels = loader.Load<LevelsConfig>() ?? throw new InvalidOperationException(string.Join("; ", loader.Errors));
        return Math.Max(1, levels.Levels.Count);
    }
}
