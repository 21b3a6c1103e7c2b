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

    internal void Add(long frames, double seconds, int rounds, IEnumerable<string> levels)
    {
        Sessions++;
        Frames += frames;
        SimulatedSeconds += seconds;
        Rounds += rounds;
        _levels.UnionWith(levels);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Fuzz seed {Seed}: {SimulatedSeconds / 60:F1} simulated minutes in {Sessions} session(s), {Frames} frames, {Rounds} round(s) on {_levels.Count} level(s); {(Failure is null ? "no failure" : "FAILED: " + Failure)}.");
}
