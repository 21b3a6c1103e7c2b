/*
 * Tests the plain containers under the entity layer, without creating a host: the bit mask, the
 * swap-removing list and the pool of disposable bags. All three grow on demand, so the tests start
 * them small and check capacity on both sides of the limit. The expected orders and counts fix the
 * behaviour that archetypes build on.
 */
using R3;
using Tessera.Core.ECS;

namespace Tessera.Tests.Core.ECS;

[Collection(EcsCollection.Name)]
public sealed class ContainerTests
{
    /// <summary>
    /// Has no equality of its own, so items compare by reference; the name makes failed assertions
    /// readable.
    /// </summary>
    private sealed class Item(string name)
    {
        public override string ToString() => name;
    }

    [Fact]
    public void BitSet_grows_to_exactly_the_word_of_the_highest_bit_and_never_shrinks()
    {
        var set = new BitSet();
        Assert.Equal(1, set.WordCount);
        // Bit 40 lies in word 1 (40 / 32), so two words are needed.
        set.SetBit(40);
        Assert.Equal(2, set.WordCount);
        Assert.True(set.IsSet(40));
        // Bit 8 has the same position in word 0 as bit 40 has in word 1 (40 - 32 = 8); this
        // catches a lookup that ignores the word.
        Assert.False(set.IsSet(8));
        Assert.False(set.IsSet(1000));

        set.ClearBit(40);
        // Clearing a bit far past the end must not grow the set; the word count is still 2 at the
        // end.
        set.ClearBit(5000);
        Assert.False(set.IsSet(40));
        set.SetBit(3);
        set.ClearAll();
        Assert.False(set.IsSet(3));
        Assert.Equal(2, set.WordCount);
    }

    /// <summary>
    /// The rows mix sets of one and two words. {1, 40} against {1} is no subset because the missing
    /// word counts as zero, and {40} against {8} shares a position but not a word, so it does not
    /// intersect.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], true, false)]
    [InlineData(new[] { 1 }, new[] { 1, 40 }, true, true)]
    [InlineData(new[] { 1, 40 }, new[] { 1 }, false, true)]
    [InlineData(new[] { 40 }, new[] { 8 }, false, false)]
    [InlineData(new[] { 2 }, new[] { 2, 3 }, true, true)]
    [InlineData(new[] { 2, 4 }, new[] { 2, 3 }, false, true)]
    public void BitSet_subset_and_intersection_treat_missing_words_as_zero(int[] mine, int[] theirs, bool subset, bool intersects)
    {
        var a = new BitSet();
        foreach (int i in mine)
        {
            a.SetBit(i);
        }

        var b = new BitSet();
        foreach (int i in theirs)
        {
            b.SetBit(i);
        }

        Assert.Equal(subset, a.IsSubsetOf(b));
        Assert.Equal(intersects, a.IsIntersectWith(b));
        // Swapping the sides covers both cases of unequal length, the longer set as receiver and
        // as argument.
        Assert.Equal(intersects, b.IsIntersectWith(a));
    }

    [Fact]
    public void BitSet_set_operations_reject_a_missing_argument()
    {
        var set = new BitSet();
        Assert.Equal("other", Assert.Throws<ArgumentNullException>(() => set.IsSubsetOf(null!)).ParamName);
        Assert.Equal("other", Assert.Throws<ArgumentNullException>(() => set.IsIntersectWith(null!)).ParamName);
    }

    [Fact]
    public void EcsReadOnlyList_swap_removes_doubles_when_full_and_ignores_absent_items()
    {
        var (a, b, c) = (new Item("A"), new Item("B"), new Item("C"));
        // Starts with room for two, so the third Add doubles the capacity to 4.
        var list = new EcsReadOnlyList<Item>(2);
        list.Add(a);
        list.Add(b);
        list.Add(c);
        Assert.Equal(4, list.Capacity);

        // C, the last item, moves into the freed slot 0, giving C, B.
        list.Remove(a);
        Assert.Equal(new[] { c, b }, list.ToArray());
        list.Remove(new Item("X"));
        Assert.Equal(2, list.Count);
        Assert.Equal(-1, list.GetIndex(a));

        var seen = new List<Item>();
        foreach (var item in list)
        {
            seen.Add(item);
        }

        Assert.Equal(new[] { c, b }, seen);
        list.Remove(b);
        list.Remove(c);
        Assert.Empty(list);
        // The bound is the count and not the capacity: slot 0 is still allocated but no longer
        // readable.
        Assert.Throws<ArgumentOutOfRangeException>(() => list[0]);
    }

    [Fact]
    public void DisposablesPool_clears_returned_bags_reuses_them_and_doubles_when_empty()
    {
        var pool = new DisposablesPool(2);
        var first = pool.GetDisposable();
        bool disposed = false;
        first.Add(Disposable.Create(() => disposed = true));
        pool.ReturnDisposable(first);
        Assert.True(disposed);
        Assert.True(first.Count == 0);
        // A returned bag is emptied, not disposed; a disposed CompositeDisposable would dispose
        // whatever is added later at once and could not be reused.
        Assert.False(first.IsDisposed);

        var bags = new HashSet<CompositeDisposable> { pool.GetDisposable(), pool.GetDisposable() };
        Assert.Contains(first, bags);
        Assert.Equal(2, pool.Capacity);
        // Both bags are out, so the pool doubles from 2 to 4; three are then in use and one is
        // free.
        bags.Add(pool.GetDisposable());
        Assert.Equal(4, pool.Capacity);
        Assert.Equal(1, pool.FreeCount);
        Assert.Equal(3, bags.Count);
    }
}
