using System.Globalization;

namespace Kestrel.Fuzz;

/// <summary>What a fuzz run did: sessions, frames, simulated time, rounds, the levels it reached, and its failure if any.</summary>
public sealed class FuzzReport
{
    private readonly SortedSet<string> _levels = new(StringComparer.Ordinal);

    public FuzzReport(int seed) => Seed = seed;

    public int Seed { get; }

    public int Sessions { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Real seconds the stepped frames stood for (the frame times the game was given).</summary>
    public double SimulatedSeconds { get; private set; }

    public int Rounds { get; private set; }

    public IReadOnlyCollection<string> Levels => _levels;

    public FuzzFailure? Failure { get; internal set; }

    public bool Passed => Failure is null;

    /// <summary>Sessions that ended because their player quit the game (a menu's quit, the developer panel's reset).</summary>
    public int Quits { get; private set; }

    /// <summary>The most unpaused seconds one round was played.</summary>
    public float LongestRound { get; private set; }

    internal void Add(in FuzzSession.Result session)
    {
        Sessions++;
        Quits += session.Quit ? 1 : 0;
        Frames += session.Frames;
        SimulatedSeconds += session.Seconds;
        Rounds += session.Rounds;
        LongestRound = MathF.Max(LongestRound, session.LongestRound);
        _levels.UnionWith(session.Levels);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Fuzz seed {Seed}: {SimulatedSeconds / 60:F1} simulated minutes in {Sessions} session(s) ({Quits} quit by the player), {Frames} frames, {Rounds} round(s) on {_levels.Count} level(s), the longest {LongestRound:F0} s; {(Failure is null ? "no failure" : "FAILED: " + Failure)}.");
}
