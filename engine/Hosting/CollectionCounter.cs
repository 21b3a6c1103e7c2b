using System.Globalization;

namespace Engine.Hosting;

/// <summary>
/// Garbage collections of each generation since play began (the game marks the first round start). Frames in
/// play are meant to allocate nothing, so any count here is a leak or a spike worth finding; the host writes it
/// to the log when it quits.
/// </summary>
public sealed class CollectionCounter
{
    private readonly int[] _atStart = new int[3];

    /// <summary>Whether counting has begun.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>Starts counting; later calls (every further round start) change nothing.</summary>
    public void Begin()
    {
        if (IsCounting)
        {
            return;
        }

        IsCounting = true;
        for (int g = 0; g < _atStart.Length; g++)
        {
            _atStart[g] = GC.CollectionCount(g);
        }
    }

    /// <summary>Collections of generation <paramref name="generation"/> (0–2) since <see cref="Begin"/>; 0 before it.</summary>
    public int Since(int generation) => IsCounting ? GC.CollectionCount(generation) - _atStart[generation] : 0;

    /// <summary>The line the host logs at quit.</summary>
    public string Report() => string.Create(
        CultureInfo.InvariantCulture,
        $"Garbage collections during play (from the first round start): gen 0: {Since(0)}, gen 1: {Since(1)}, gen 2: {Since(2)}");
}
