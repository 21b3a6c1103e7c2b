using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>A behaviour due to wake, with its place in the hierarchy walk that found it.</summary>
internal readonly record struct WakeEntry(Behaviour Behaviour, int Sequence)
{
    // A comparison rather than a comparer: sorting with a comparer makes a new delegate on every sort.
    public static readonly Comparison<WakeEntry> Comparer = static (a, b) =>
    {
        int c = a.Behaviour.ExecutionOrder.CompareTo(b.Behaviour.ExecutionOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };
}
