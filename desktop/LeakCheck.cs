using System.Globalization;

namespace Kestrel.Desktop;

/// <summary>
/// Reads the snapshots taken at the same moment of every turn through the levels. Pools keep what the busiest
/// round so far needed, so the first half of the run (after the first turn) is the warm reference; the last
/// quarter may hold no more objects or pooled instances than the most the warm turns held, and neither its
/// managed heap (what the latest collection left alive) nor its resident memory may stand more than a megabyte
/// above theirs. Nothing is collected for the check: it reads what the collections that happened by themselves
/// left, so that the run measures the game as it plays.
/// </summary>
internal readonly record struct LeakCheck(bool Grew, string Text)
{
    /// <summary>How far the late heap or resident memory may stand above the warm one.</summary>
    public const long SlackBytes = 1024 * 1024;

    private const int MinimumTurns = 4;

    public static LeakCheck Of(IReadOnlyList<AutoplayRun.Snapshot> turns)
    {
        if (turns.Count < MinimumTurns)
        {
            return new LeakCheck(false, $"Leak check: too few turns through the levels ({turns.Count}; it needs {MinimumTurns}).");
        }

        int half = Math.Max(2, turns.Count / 2);
        int lateFrom = Math.Max(half, turns.Count - Math.Max(1, turns.Count / 4));
        int warmObjects = 0, warmPooled = 0, lateObjects = 0, latePooled = 0;
        long warmHeap = 0, lateHeap = long.MaxValue, warmResident = 0, lateResident = long.MaxValue;
        for (int i = 1; i < half; i++)
        {
            warmObjects = Math.Max(warmObjects, turns[i].Objects);
            warmPooled = Math.Max(warmPooled, turns[i].Pooled);
            warmHeap = Math.Max(warmHeap, turns[i].HeapBytes);
            warmResident = Math.Max(warmResident, turns[i].ResidentBytes);
        }

        for (int i = lateFrom; i < turns.Count; i++)
        {
            lateObjects = Math.Max(lateObjects, turns[i].Objects);
            latePooled = Math.Max(latePooled, turns[i].Pooled);
            lateHeap = Math.Min(lateHeap, turns[i].HeapBytes);
            lateResident = Math.Min(lateResident, turns[i].ResidentBytes);
        }

        bool heapGrew = lateHeap > warmHeap + SlackBytes;
        bool residentGrew = lateResident > warmResident + SlackBytes;
        bool grew = lateObjects > warmObjects || latePooled > warmPooled || heapGrew || residentGrew;
        string text = string.Create(
            CultureInfo.InvariantCulture,
            $"Leak check over {turns.Count} turns (warm: turns 2-{half}, late: {lateFrom + 1}-{turns.Count}): live objects {warmObjects} -> {lateObjects}, pooled instances {warmPooled} -> {latePooled}, managed heap after the latest collection {Mb(warmHeap)} -> {Mb(lateHeap)}, resident memory {Mb(warmResident)} -> {Mb(lateResident)}{(grew ? ": GREW" : ": steady")}.");
        return new LeakCheck(grew, text);
    }

    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:F1} MB");
}
