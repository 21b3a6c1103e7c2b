using System.Globalization;

namespace Kestrel.Desktop;

/// <summary>
/// Reads the snapshots taken at the same moment of every turn through the levels. Pools keep what the busiest
/// round so far needed, so the first half of the run (after the first turn) is the warm reference; the last
/// quarter may hold no more objects or pooled instances than the most the warm turns held, and its managed heap
/// may not stand clearly above theirs (a quarter and two megabytes of slack for the collector's own rhythm).
/// </summary>
internal readonly record struct LeakCheck(bool Grew, string Text)
{
    private const int MinimumTurns = 4;
    private const long HeapSlackBytes = 2L * 1024 * 1024;

    public static LeakCheck Of(IReadOnlyList<AutoplayRun.Snapshot> turns)
    {
        if (turns.Count < MinimumTurns)
        {
            return new LeakCheck(false, $"Leak check: too few turns through the levels ({turns.Count}; it needs {MinimumTurns}).");
        }

        int half = Math.Max(2, turns.Count / 2);
        int lateFrom = Math.Max(half, turns.Count - Math.Max(1, turns.Count / 4));
        int warmObjects = 0, warmPooled = 0, lateObjects = 0, latePooled = 0;
        long warmHeap = 0, lateHeap = long.MaxValue;
        for (int i = 1; i < half; i++)
        {
            warmObjects = Math.Max(warmObjects, turns[i].Objects);
            warmPooled = Math.Max(warmPooled, turns[i].Pooled);
            warmHeap = Math.Max(warmHeap, turns[i].HeapBytes);
        }

        for (int i = lateFrom; i < turns.Count; i++)
        {
            lateObjects = Math.Max(lateObjects, turns[i].Objects);
            latePooled = Math.Max(latePooled, turns[i].Pooled);
            lateHeap = Math.Min(lateHeap, turns[i].HeapBytes);
        }

        bool heapGrew = lateHeap > (warmHeap * 5 / 4) + HeapSlackBytes;
        bool grew = lateObjects > warmObjects || latePooled > warmPooled || heapGrew;
        string text = string.Create(
            CultureInfo.InvariantCulture,
            $"Leak check over {turns.Count} turns (warm: turns 2-{half}, late: {lateFrom + 1}-{turns.Count}): live objects {warmObjects} -> {lateObjects}, pooled instances {warmPooled} -> {latePooled}, managed heap {warmHeap / 1048576.0:F1} MB -> {lateHeap / 1048576.0:F1} MB{(grew ? ": GREW" : ": steady")}.");
        return new LeakCheck(grew, text);
    }
}
