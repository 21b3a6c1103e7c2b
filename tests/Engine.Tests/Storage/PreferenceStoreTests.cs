/*
 * Checks that PreferenceStore.GetInt returns its fallback for a stored long that does not fit an
 * int, where a plain unchecked cast would wrap 3,000,000,000 to -1,294,967,296, and still returns
 * both int limits exactly.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    [Theory]
    [InlineData(3_000_000_000L, 7)]
    [InlineData(-3_000_000_000L, 7)]
    [InlineData((long)int.MaxValue + 1, 7)]
    [InlineData((long)int.MaxValue, int.MaxValue)]
    [InlineData((long)int.MinValue, int.MinValue)]
    public void A_stored_integer_outside_the_int_range_reads_as_the_fallback(long stored, int expected)
    {
        var backend = new MemoryPreferenceBackend();
        backend.Store(new Dictionary<string, PrefValue> { ["Money"] = new(PrefKind.Int, stored, 0, null) });

        var store = new PreferenceStore(backend);

        Assert.Equal(expected, store.GetInt("Money", 7));
    }
}
