/*
 * Checks how the panel shares out its pooled icons, mostly by calling Reserve directly, and then
 * runs one whole flight through AnimateItemsFly. Reserve returns the sprite's pool and a range of
 * icon indices, start included and end excluded, which stays taken until Release is called with
 * it. The constructor shows the round-end window first, and each test then works on the panel it
 * fetched.
 */
using System.Numerics;
using Engine.Rendering;
using Kestrel.UI;
using Tessera.Utilities;

namespace Kestrel.Tests.UI;

/// <summary>The flying-items panel: which icons a flight takes, how pools grow, and a whole flight.</summary>
[Collection(GameCollection.Name)]
public sealed class FlyingItemsTests : IDisposable
{
    private readonly ScreensRange _range = new();
    private readonly UIPFlyingItems _panel;

    public FlyingItemsTests()
    {
        _range.Show<UIWRoundEnd>();
        _panel = _range.Entity<UIPFlyingItems>();
    }

    public void Dispose() => _range.Dispose();

    [Fact]
    public void The_first_sprite_takes_the_prepared_icons_and_another_sprite_gets_fresh_ones()
    {
        var coins = _panel.Reserve(Sprites.Circle, 5, out var first);
        Assert.Equal(new Int2(0, 5), first);
        Assert.Equal(UIPFlyingItems.PreparedIcons, coins.ItemList.Count);

        var stars = _panel.Reserve(Sprites.Star, 5, out _);
        // A new sprite's pool grows in steps: five icons asked for, eight made.
        Assert.Equal(8, stars.ItemList.Count);
        Assert.Empty(stars.ItemList.Intersect(coins.ItemList));
        Assert.All(stars.ItemList, i => Assert.Equal(Sprites.Star, i.Image.Sprite));
    }

    /// <summary>
    /// 32 fits the prepared icons exactly and adds none, while 33, one too many, already grows the
    /// pool to 96, the same as 40.
    /// </summary>
    [Theory]
    [InlineData(40, 96)]
    [InlineData(32, 32)]
    [InlineData(33, 96)]
    public void A_first_flight_larger_than_the_prepared_icons_grows_the_pool_before_it_is_placed(int amount, int poolSize)
    {
        var pool = _panel.Reserve(Sprites.Circle, amount, out var range);
        Assert.Equal(new Int2(0, amount), range);
        Assert.Equal(poolSize, pool.ItemList.Count);
    }

    [Fact]
    public void A_flight_of_40_with_32_icons_free_grows_the_pool_by_64()
    {
        var pool = _panel.Reserve(Sprites.Circle, 4, out var first);
        // The release leaves all 32 icons free, but no gap holds 40, so the pool becomes 32 + 64 =
        // 96 and the flight can start at 0.
        pool.Release(first);
        _panel.Reserve(Sprites.Circle, 40, out var range);
        Assert.Equal(96, pool.ItemList.Count);
        Assert.Equal(new Int2(0, 40), range);
    }

    [Fact]
    public void The_gap_after_the_last_flight_reaches_the_end_of_the_pool()
    {
        var pool = _panel.Reserve(Sprites.Circle, 16, out _);
        _panel.Reserve(Sprites.Circle, 16, out var second);
        Assert.Equal(new Int2(16, 32), second);
        Assert.Equal(32, pool.ItemList.Count);
    }

    [Fact]
    public void Overlapping_flights_of_one_sprite_never_share_an_icon()
    {
        var pool = _panel.Reserve(Sprites.Circle, 10, out var a);
        _panel.Reserve(Sprites.Circle, 10, out var b);
        _panel.Reserve(Sprites.Circle, 10, out var c);
        pool.Release(b);
        // With b released, 0-10 and 20-30 are taken: these 4 go into the gap at 10, and the next
        // 20 fit neither 14-20 nor the tail 30-32, so the pool must grow for them.
        _panel.Reserve(Sprites.Circle, 4, out var d);
        _panel.Reserve(Sprites.Circle, 20, out var e);

        var held = new[] { a, c, d, e };
        Assert.Equal(new Int2(10, 14), d);
        for (int i = 0; i < held.Length; i++)
        {
            Assert.True(held[i].y <= pool.ItemList.Count);
            for (int j = i + 1; j < held.Length; j++)
            {
                // As the end is excluded, two ranges are apart when one ends at or before the
                // start of the other.
                Assert.True(held[i].y <= held[j].x || held[j].y <= held[i].x, $"{held[i]} and {held[j]} overlap");
            }
        }
    }

    [Fact]
    public void A_flight_brings_every_icon_to_the_target_once_hides_it_and_frees_its_icons()
    {
        int arrived = 0;
        _panel.AnimateItemsFly(new Vector2(0.5f, 0.5f), new Vector2(0.9f, 0.9f), Sprites.Circle, 12, duration: 0.5f, maxRadius: 0.1f, () => arrived++);
        var pool = _panel.Pools[Sprites.Circle];
        _range.Host.Step(ScreensRange.Frame);
        Assert.Equal(12, pool.ItemList.Count(i => i.Trans.SceneObject.ActiveSelf));

        // 0.2 s more than the flight's duration, so the last arrivals and the clean-up are over.
        _range.Run(0.7f);
        Assert.Equal(12, arrived);
        Assert.All(pool.ItemList, i => Assert.False(i.Trans.SceneObject.ActiveSelf));
        Assert.Empty(pool.ActiveRanges);
        Assert.Empty(_range.Logs.Problems);
    }
}
