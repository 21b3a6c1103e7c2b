/*
 * Checks the upgrade cards by tapping them in the round-end window and comparing their texts,
 * colours and counters with the saved money and levels. Open gives the window its data, shows it
 * and picks out the card of one type. Most tests set money or a level before opening, and others
 * change them afterwards to see the card follow. The last test adds a card outside any window and
 * looks for the error in the log.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The three upgrade cards of the round-end window: prices, levels and what a press buys.</summary>
[Collection(GameCollection.Name)]
public sealed class UpgradeButtonTests : IDisposable
{
    private readonly ScreensRange _range = new();

    public void Dispose() => _range.Dispose();

    [Theory]
    [InlineData(UpgradeType.Upgrade1, new[] { 50, 67, 91, 123 })]
    [InlineData(UpgradeType.Upgrade2, new[] { 75, 100, 125, 150 })]
    [InlineData(UpgradeType.Upgrade3, new[] { 100, 150, 225, 337 })]
    public void Each_press_pays_the_shown_price_and_shows_the_next_level_and_price(UpgradeType type, int[] prices)
    {
        // 1000 covers each row in full, the dearest being 100 + 150 + 225 + 337 = 812, so no press
        // is refused for lack of money.
        _range.Data.Money.Value = 1000;
        var card = Open(type);
        int money = 1000;
        for (int i = 0; i < prices.Length; i++)
        {
            Assert.Equal(prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture), card.CostText!.Text);
            // The card counts from one while the stored level counts from zero, so a stored 0
            // reads "lvl 1".
            Assert.Equal($"lvl {i + 1}", card.LevelText!.Text);
            _range.Tap(card.Button!.TargetGraphic!);
            money -= prices[i];
            Assert.Equal(money, _range.Data.Money.Value);
        }

        Assert.Equal(prices.Length, UpgradePurchase.Level(type).Value);
    }

    [Fact]
    public void A_card_the_money_does_not_cover_is_greyed_with_its_price_in_red_and_a_press_shakes_it_and_buys_nothing()
    {
        // One less than the first price of 50, the closest amount that must still be refused.
        _range.Data.Money.Value = 49;
        var card = Open(UpgradeType.Upgrade1);
        Assert.False(card.IsAffordable);
        Assert.Equal(card.NameTextColorInactive, card.NameText!.Color);
        Assert.Equal(card.CostTextColorInactive, card.CostText!.Color);
        // The resting place is taken before the press, because the shake moves the same position
        // and has to end exactly here.
        var rest = card.Face!.AnchoredPosition;

        _range.Tap(card.Button!.TargetGraphic!);
        Assert.Equal((49, 0), (_range.Data.Money.Value, _range.Data.Upgrade1Level.Value));
        Assert.Equal(1, card.RefusedPresses);
        Assert.True(card.IsShaking);
        _range.Run(0.1f);
        Assert.NotEqual(rest, card.Face.AnchoredPosition);
        // Together with the 0.1 seconds already run, this goes past the whole shake, so the face
        // must be back at rest.
        _range.Run(UIEUpgradeButton.ShakeSeconds);
        Assert.Equal(rest, card.Face.AnchoredPosition);

        // Money that arrives while the window is open makes it affordable at once.
        _range.Data.Money.Value = 50;
        Assert.True(card.IsAffordable);
        Assert.Equal(card.NameTextColorActive, card.NameText.Color);
        Assert.Equal(card.CostTextColorActive, card.CostText.Color);
    }

    [Theory]
    [InlineData(UpgradeType.Upgrade1, 0, "Draw +12 %\nSway -10 %")]
    [InlineData(UpgradeType.Upgrade1, 1, "Draw +10 %\nSway -8 %")]
    [InlineData(UpgradeType.Upgrade2, 0, "1-hit kill +12 %")]
    [InlineData(UpgradeType.Upgrade3, 0, "Damage -10 %")]
    [InlineData(UpgradeType.Upgrade3, 8, UpgradeNextText.Complete)]
    public void Each_card_says_what_its_next_level_gives(UpgradeType type, int level, string text)
    {
        // The level is stored before the window opens, so the card has to read it while opening.
        UpgradePurchase.Level(type).Value = level;
        var card = Open(type);
        Assert.Equal(text.Replace("\\n", "\n", StringComparison.Ordinal), card.NextText!.Text);
    }

    [Fact]
    public void A_complete_upgrade_shows_no_price_and_refuses_a_press_whatever_the_money()
    {
        // The money is far above any price listed in these tests, so the refusal must come from
        // the level being complete.
        _range.Data.Money.Value = 100_000;
        _range.Data.Upgrade3Level.Value = 8;
        var card = Open(UpgradeType.Upgrade3);
        Assert.True(card.IsComplete);
        Assert.False(card.IsAffordable);
        Assert.Equal(UpgradeNextText.Complete, card.CostText!.Text);

        _range.Tap(card.Button!.TargetGraphic!);
        // Money and level stay as they were, but the press still counts as refused, just as it
        // does for a card that costs too much.
        Assert.Equal((100_000, 8, 1), (_range.Data.Money.Value, _range.Data.Upgrade3Level.Value, card.RefusedPresses));
    }

    [Fact]
    public void After_a_purchase_the_card_judges_the_money_left_against_the_new_price()
    {
        _range.Data.Money.Value = 100;
        var card = Open(UpgradeType.Upgrade1);
        _range.Tap(card.Button!.TargetGraphic!);
        // 100 - 50 leaves 50. That would have paid the old price but not the new one of 67, so a
        // card still judging by the old price would be caught.
        Assert.Equal((50, 1), (_range.Data.Money.Value, _range.Data.Upgrade1Level.Value));
        Assert.Equal(67, card.CurrentCost);
        Assert.False(card.IsAffordable, "50 left does not cover 67");
    }

    [Fact]
    public void Every_opening_rebinds_the_card_to_the_level_saved_meanwhile()
    {
        var card = Open(UpgradeType.Upgrade2);
        _range.Show<UIWMain>();
        // The level changes while another window is shown, and the same card object is read again
        // after the reopening. Stored level 3 reads "lvl 4" and costs the fourth price, 150.
        _range.Data.Upgrade2Level.Value = 3;
        _range.Show<UIWRoundEnd>();
        Assert.Equal(("lvl 4", "150"), (card.LevelText!.Text, card.CostText!.Text));
    }

    [Fact]
    public void A_card_outside_any_screen_reports_that_it_has_no_parent_screen()
    {
        // The object is created without a parent, so there is no screen above it for the card to
        // find.
        new SceneObject("Loose").AddBehaviour<UIEUpgradeButton>();
        Assert.Contains(_range.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(UIEUpgradeButton.NoParentError, StringComparison.Ordinal));
    }

    private UIEUpgradeButton Open(UpgradeType type)
    {
        var window = _range.Entity<UIWRoundEnd>();
        // The data is set before the window is shown, so the window never opens without it. Single
        // then also fails if a type has no card or two.
        window.SetData(true, 50);
        _range.Show<UIWRoundEnd>();
        return window.UpgradeButtons.Single(b => b.Type == type);
    }
}
