/*
 * Checks the purchase rules on the data itself, without any window. Each test launches the game
 * data in a save directory of its own and sets money and levels by hand. It then buys through
 * UpgradePurchase, which takes the price from the shipped config, or calls the commit and credit
 * methods of the data directly. The edge cases are one coin too few, amounts at the storage limit
 * and prices outside the allowed range.
 */
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Tests.AppManagers;
using R3;

namespace Kestrel.Tests.Upgrades;

/// <summary>Buying upgrades with the shipped cost rules, and what money and rewards can and cannot become.</summary>
[Collection(GameCollection.Name)]
public sealed class PurchaseTests : IDisposable
{
    private readonly SaveDirectory _dir = new();
    private readonly UpgradesConfig _config = new ConfigLoader(AssetPaths.DefaultRoot).Load<UpgradesConfig>()!;

    [Theory]
    [InlineData(UpgradeType.Upgrade1, new[] { 50, 67, 91, 123 })]
    [InlineData(UpgradeType.Upgrade2, new[] { 75, 100, 125, 150 })]
    [InlineData(UpgradeType.Upgrade3, new[] { 100, 150, 225, 337 })]
    public void Each_purchase_pays_the_current_price_and_raises_the_next(UpgradeType type, int[] prices)
    {
        var data = _dir.Launch();
        // The money is exactly the sum of the prices, 331 for the first row, so the last purchase
        // must succeed with nothing to spare and leave 0.
        data.Money.Value = prices.Sum();
        var paid = new List<int>();
        for (int i = 0; i < prices.Length; i++)
        {
            // The amount paid is measured as the drop in money and not taken from the quoted
            // price, so a purchase that charges something else shows up in the list.
            int before = data.Money.Value;
            Assert.Equal(prices[i], UpgradePurchase.CurrentCost(_config, type));
            Assert.True(UpgradePurchase.TryBuy(data, _config, type));
            paid.Add(before - data.Money.Value);
        }

        Assert.Equal(prices, paid);
        Assert.Equal(prices.Length, UpgradePurchase.Level(type).Value);
        Assert.Equal(0, data.Money.Value);
    }

    [Fact]
    public void A_press_with_one_coin_too_few_changes_nothing()
    {
        var data = _dir.Launch();
        data.Money.Value = 49;

        Assert.False(UpgradePurchase.TryBuy(data, _config, UpgradeType.Upgrade1));
        Assert.Equal((49, 0), (data.Money.Value, data.Upgrade1Level.Value));
    }

    [Fact]
    public void A_purchase_lowers_the_money_before_it_raises_the_level()
    {
        var data = _dir.Launch();
        data.Money.Value = 60;
        var order = new List<string>();
        // An R3 reactive property sends its current value on subscribing, and Skip(1) drops that
        // one. Each handler also notes the other value at that moment, so the list shows the state
        // an observer sees between the two changes.
        using var money = data.Money.Skip(1).Subscribe(m => order.Add($"money {m}, level {data.Upgrade1Level.Value}"));
        using var level = data.Upgrade1Level.Skip(1).Subscribe(l => order.Add($"level {l}, money {data.Money.Value}"));

        UpgradePurchase.TryBuy(data, _config, UpgradeType.Upgrade1);

        // 60 - 50 = 10 is seen while the level is still 0, and only then does the level rise.
        Assert.Equal(new[] { "money 10, level 0", "level 1, money 10" }, order);
    }

    [Fact]
    public void An_upgrade_at_an_absurd_level_costs_the_most_there_is_and_is_never_affordable()
    {
        var data = _dir.Launch();
        data.Upgrade3Level.Value = MData.MaxStoredCount;
        data.Money.Value = MData.MaxStoredCount;

        // The price stops at int.MaxValue; a growing price that wrapped round could turn negative
        // or small and make the upgrade look cheap.
        Assert.Equal(int.MaxValue, UpgradePurchase.CurrentCost(_config, UpgradeType.Upgrade3));
        Assert.False(UpgradePurchase.TryBuy(data, _config, UpgradeType.Upgrade3));
        Assert.Equal(MData.MaxStoredCount, data.Money.Value);
    }

    [Fact]
    public void Crediting_a_win_saturates_instead_of_overflowing()
    {
        var data = _dir.Launch();
        // Money starts 5 below its limit and the level right at it. Adding int.MaxValue in plain
        // int arithmetic would wrap to a negative number, so the sum has to be capped.
        data.Money.Value = MData.MaxStoredCount - 5;
        data.Level.Value = MData.MaxStoredCount;

        data.CreditRoundWin(int.MaxValue);

        Assert.Equal((MData.MaxStoredCount, MData.MaxStoredCount), (data.Money.Value, data.Level.Value));
        // Nothing here asks for a save, so the capped amount must have reached the disk through
        // the credit itself.
        var disk = _dir.OnDisk();
        Assert.Equal(MData.MaxStoredCount, disk[MData.Keys.Money].Int);
    }

    [Fact]
    public void A_price_that_is_not_positive_or_more_than_the_money_is_refused()
    {
        var data = _dir.Launch();
        data.Money.Value = 10;

        // With 10 in hand, 0 and 11 lie just outside the accepted prices of 1 to 10.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.CommitUpgradePurchase(data.Upgrade1Level, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.CommitUpgradePurchase(data.Upgrade1Level, 11));
        // The price of 5 is affordable, so this refusal is about the property: the money is not an
        // upgrade level that can be bought.
        Assert.Throws<ArgumentException>(() => data.CommitUpgradePurchase(data.Money, 5));
        Assert.Equal((10, 0), (data.Money.Value, data.Upgrade1Level.Value));
    }

    public void Dispose() => _dir.Dispose();
}
