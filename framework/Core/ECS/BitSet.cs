namespace Tessera.Core.ECS;

/// <summary>
/// A growable set of small non-negative integers (component ids), stored as 32-bit words. Bit i lives in
/// word i &gt;&gt; 5 under the mask 1 &lt;&lt; (i &amp; 31). The word array only grows, so a mask once sized
/// for the highest id never allocates again.
/// </summary>
public sealed class BitSet
{
    public const int ByteSize = 5;
    public const int BitSize = 31;

    private uint[] bits = new uint[1];

    /// <summary>Number of 32-bit words currently held.</summary>
    public int WordCount => bits.Length;

    /// <summary>Word 0, which every set has (ids below 32).</summary>
    internal uint FirstWord => bits[0];

    public bool IsSet(int index)
    {
        int word = index >> ByteSize;
        return word < bits.Length && (bits[word] & (1u << (index & BitSize))) != 0;
    }

    public void SetBit(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        int word = index >> ByteSize;
        if (word >= bits.Length)
        {
            Array.Resize(ref bits, word + 1);
        }

        bits[word] |= 1u << (index & BitSize);
    }

    public void ClearBit(int index)
    {
        int word = index >> ByteSize;
        if (index >= 0 && word < bits.Length)
        {
            bits[word] &= ~(1u << (index & BitSize));
        }
    }

    public void ClearAll() => Array.Clear(bits);

    /// <summary>Every bit of this set is also set in <paramref name="other"/> (missing words count as zero).</summary>
    public bool IsSubsetOf(BitSet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var mine = bits;
        var theirs = other.bits;
        int common = Math.Min(mine.Length, theirs.Length);
        for (int i = 0; i < common; i++)
        {
            if ((mine[i] & ~theirs[i]) != 0)
            {
                return false;
            }
        }

        for (int i = common; i < mine.Length; i++)
        {
            if (mine[i] != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Some bit is set in both sets.</summary>
    public bool IsIntersectWith(BitSet other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var mine = bits;
        var theirs = other.bits;
        int common = Math.Min(mine.Length, theirs.Length);
        for (int i = 0; i < common; i++)
        {
            if ((mine[i] & theirs[i]) != 0)
            {
                return true;
            }
        }

        return false;
    }
}
