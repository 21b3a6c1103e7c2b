using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>
/// The icons of one sprite and the index ranges of them that running flights hold (start, end exclusive),
/// kept in order of their start. Flights place themselves in the first gap wide enough.
/// </summary>
public sealed class ItemTypePool
{
    public List<FlyingItemInfo> ItemList { get; } = new();

    public List<Int2> ActiveRanges { get; } = new();

    /// <summary>Icons no running flight holds.</summary>
    public int FreeCount
    {
        get
        {
            int held = 0;
            foreach (var r in ActiveRanges)
            {
                held += r.y - r.x;
            }

            return ItemList.Count - held;
        }
    }

    /// <summary>
    /// The start of the first gap of at least <paramref name="amount"/> icons, checking before each range and then
    /// after it; the gap after the last range runs to the end of the pool. -1 when none fits.
    /// </summary>
    public int FindGap(int amount)
    {
        if (ActiveRanges.Count == 0)
        {
            return amount <= ItemList.Count ? 0 : -1;
        }

        for (int i = 0; i < ActiveRanges.Count; i++)
        {
            int before = i == 0 ? 0 : ActiveRanges[i - 1].y;
            if (ActiveRanges[i].x - before >= amount)
            {
                return before;
            }

            int after = ActiveRanges[i].y;
            int next = i + 1 < ActiveRanges.Count ? ActiveRanges[i + 1].x : ItemList.Count;
            if (next - after >= amount)
            {
                return after;
            }
        }

        return -1;
    }

    /// <summary>Holds [start, start + amount) for a flight.</summary>
    public Int2 Hold(int start, int amount)
    {
        var range = new Int2(start, start + amount);
        int at = 0;
        while (at < ActiveRanges.Count && ActiveRanges[at].x < start)
        {
            at++;
        }

        ActiveRanges.Insert(at, range);
        return range;
    }

    public void Release(Int2 range) => ActiveRanges.Remove(range);

    /// <summary>The smallest power of two not below <paramref name="amount"/> (at least 1).</summary>
    public static int GrowthFor(int amount) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(amount, 1));
}
