/*
 * Drives the settings panel through real taps on a headless screen and compares what the panel
 * shows with the live data and the stored preferences. The constructor shows the main window and
 * takes the panel from it, so every test begins with a folded panel over that window. Tests that
 * press an inner button tap the gear first to unfold the panel. xUnit builds a new instance per
 * test, so the screens range is made and disposed once for each.
 */
using Engine.Storage;
using Kestrel.AppManagers;
using Kestrel.UI;

namespace Kestrel.Tests.UI;

/// <summary>The settings panel over the main window: folding, the two switches and the rate button.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsPanelTests : IDisposable
{
    private readonly ScreensRange _range = new();
    private readonly UIPSettings _settings;

    public SettingsPanelTests()
    {
        _range.Show<UIWMain>();
        _settings = _range.Entity<UIPSettings>();
    }

    public void Dispose() => _range.Dispose();

    [Fact]
    public void The_gear_unfolds_and_folds_the_switches_and_every_show_starts_folded()
    {
        Assert.True(_settings.IsVisible);
        Assert.False(_settings.OpenedPart!.ActiveSelf);
        _range.Tap(_settings.SettingsButton!.TargetGraphic!);
        Assert.True(_settings.OpenedPart.ActiveSelf);
        _range.Tap(_settings.SettingsButton.TargetGraphic!);
        Assert.False(_settings.OpenedPart.ActiveSelf);

        // The third tap leaves the panel unfolded before the windows change, so a folded panel
        // afterwards can only come from the new show and not from a tap.
        _range.Tap(_settings.SettingsButton.TargetGraphic!);
        _range.Show<UIWRoundEnd>();
        _range.Show<UIWMain>();
        Assert.False(_settings.OpenedPart.ActiveSelf);
        Assert.False(_settings.IsOpened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_switch_inverts_its_saved_setting_and_its_icon_follows(bool sound)
    {
        var property = sound ? _range.Data.SoundEnabled : _range.Data.VibrationEnabled;
        var button = sound ? _settings.SoundButton! : _settings.VibrationButton!;
        var icon = sound ? _settings.SoundIcon! : _settings.VibrationIcon!;
        string key = sound ? MData.Keys.SoundEnabled : MData.Keys.VibrationEnabled;
        // Both settings must start switched on, or the first tap below would turn the setting on
        // and the expected order of off, then on, would be reversed.
        Assert.True(property.Value);
        Assert.Equal(_settings.EnabledIconColor, icon.Color);

        _range.Tap(_settings.SettingsButton!.TargetGraphic!);
        _range.Tap(button.TargetGraphic!);

        Assert.False(property.Value);
        // The fallback is the opposite of the expected value, 1 where 0 is expected and 0 where 1
        // is expected further down, so a key that was never written fails the check.
        Assert.Equal(0, Prefs.GetInt(key, 1));
        Assert.Equal(_settings.DisabledIconColor, icon.Color);

        _range.Tap(button.TargetGraphic!);
        Assert.True(property.Value);
        Assert.Equal(1, Prefs.GetInt(key, 0));
        Assert.Equal(_settings.EnabledIconColor, icon.Color);
    }

    [Fact]
    public void A_setting_changed_elsewhere_repaints_its_icon_even_while_the_panel_is_hidden()
    {
        _range.Show<UIWRoundEnd>();
        Assert.False(_settings.IsVisible);
        // The value is set on the data and not through a tap, so the icon has to follow the
        // property itself, even with the panel out of sight.
        _range.Data.VibrationEnabled.Value = false;
        Assert.Equal(_settings.DisabledIconColor, _settings.VibrationIcon!.Color);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page()
    {
        _range.Tap(_settings.SettingsButton!.TargetGraphic!);
        _range.Tap(_settings.RateUsButton!.TargetGraphic!);
        // Single fails on no address as well as on two, so one tap must open exactly one page.
        var opened = Assert.Single(_range.Urls.Opened);
        Assert.Contains("/store/apps/details?id=", opened.AbsoluteUri, StringComparison.Ordinal);
    }

    [Fact]
    public void A_press_on_the_rate_button_is_answered_on_screen_and_the_answer_goes_again()
    {
        _range.Tap(_settings.SettingsButton!.TargetGraphic!);
        Assert.False(_settings.RateThanks!.ActiveSelf);
        _range.Tap(_settings.RateUsButton!.TargetGraphic!);
        Assert.True(_settings.RateThanks.ActiveSelf, "nothing shows the press was taken");
        Assert.Equal(UIPSettings.ThanksText, _settings.RateThanksText!.Text);
        // The extra 0.2 seconds carry the clock clearly past the end of the thanks, so the check
        // does not hang on the exact frame.
        _range.Run(UIPSettings.ThanksSeconds + 0.2f);
        Assert.False(_settings.RateThanks.ActiveSelf);
    }

    [Fact]
    public void A_held_button_sinks_and_a_click_without_a_finger_dips_it_once()
    {
        var rate = _settings.RateUsButton!;
        var feedback = rate.SceneObject.GetBehaviour<UIPressFeedback>()!;
        _range.Tap(_settings.SettingsButton!.TargetGraphic!);
        // The finger goes down without coming up, which a tap cannot do, so the scale has time to
        // settle at its pressed size. The margin is wider above than below because the scale comes
        // down from 1.
        _range.Finger.Down(ScreensRange.Centre(rate.TargetGraphic!));
        _range.Run(0.2f);
        Assert.InRange(feedback.Scale, UIPressFeedback.PressedScale - 0.01f, UIPressFeedback.PressedScale + 0.02f);
        _range.Finger.Up();
        _range.Run(0.5f);
        Assert.Equal(1f, feedback.Scale, 2);

        // Click reaches the button without any finger event, so the dip has to start from the
        // click itself. Two frames are enough for the scale to drop below 0.99.
        rate.Click();
        _range.Host.Step(ScreensRange.Frame);
        _range.Host.Step(ScreensRange.Frame);
        Assert.True(feedback.Scale < 0.99f, "a click without a finger left no trace");
    }
}
