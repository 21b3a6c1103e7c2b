/*
 * Checks the player's settings from the preference store through to what they act on: aim turn,
 * sound gain, full screen and the panel's rows. Each test boots the real main scene through
 * DesktopScene, and those about saved values hand it a store they keep or fill themselves. Values
 * are changed either directly on MSettings or by tapping the panel's buttons with the scripted
 * finger.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Storage;
using Kestrel.AppManagers;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// Sharing one collection keeps xUnit from running these tests in parallel with others of the game,
/// which matters because Managers and Screen are static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DesktopSettingsTests
{
    [Fact]
    public void Settings_changed_in_one_run_are_there_in_the_next_and_the_progress_keys_keep_their_meaning()
    {
        var store = new MemoryPreferenceBackend();
        // The first scene is disposed before the store is read, so the checks see only what really
        // reached it, and the second scene starts from nothing else.
        using (var first = new DesktopScene(store))
        {
            var s = first.Settings;
            s.AimSensitivity.Value = 1.75f;
            s.InvertAimY.Value = true;
            s.MusicVolume.Value = 0.3f;
            s.EffectsVolume.Value = 0.6f;
            s.FullScreen.Value = true;
            Managers.Get<MData>()!.SoundEnabled.Value = false;
        }

        var saved = store.Load();
        Assert.Equal(0, saved[MData.Keys.SoundEnabled].Int); // still the sound switch, still an integer 0/1
        Assert.DoesNotContain(MData.Keys.All, k => k.StartsWith("Aim", StringComparison.Ordinal) || k.Contains("Volume", StringComparison.Ordinal) || k == "FullScreen" || k == "InvertAimY");

        using var second = new DesktopScene(store);
        var again = second.Settings;
        Assert.Equal((1.75f, true, 0.3f, 0.6f, true), (again.AimSensitivity.Value, again.InvertAimY.Value, again.MusicVolume.Value, again.EffectsVolume.Value, again.FullScreen.Value));
        Assert.True(Screen.FullScreen, "the saved full screen was not applied at start");
        // The sound switch was saved as off, yet the gains still carry the saved volumes: switch
        // and volume are kept apart.
        Assert.Equal(0.3f, Managers.Get<MSound>()!.MusicSource!.Gain);
        Assert.Equal(0.6f, Managers.Get<MSound>()!.SoundSource!.Gain);
    }

    [Theory]
    [InlineData(1f, false, 1f, 1f)]
    [InlineData(2f, false, 2f, 2f)]
    [InlineData(0.5f, true, 0.5f, -0.5f)]
    public void Sensitivity_and_invert_change_the_aim_as_they_say(float sensitivity, bool invert, float yawScale, float pitchScale)
    {
        using var scene = new DesktopScene();
        var reference = scene.DragBehindCover(new Vector2(20f, -8f));
        // Guards the comparison below against a drag that barely turns the view. At a pitch turn
        // of 0.2 the inverted row expects -0.1, so an unscaled turn misses by 0.3, far more than
        // the 0.01 allowed.
        Assert.True(MathF.Abs(reference.X) > 0.5f && MathF.Abs(reference.Y) > 0.2f, $"the reference drag turned only {reference}");
        scene.Settings.AimSensitivity.Value = sensitivity;
        scene.Settings.InvertAimY.Value = invert;

        var turned = scene.DragBehindCover(new Vector2(20f, -8f));

        Assert.Equal(reference.X * yawScale, turned.X, 0.01f);
        Assert.Equal(reference.Y * pitchScale, turned.Y, 0.01f);
    }

    /// <summary>
    /// Bad values return to the default and are not clamped: a volume of -3 loads as 1, not 0. NaN
    /// needs its own row because it compares false with any bound and slips through a plain range
    /// check.
    /// </summary>
    [Theory]
    [InlineData(MSettings.Keys.AimSensitivity, 99f, 1f)]
    [InlineData(MSettings.Keys.AimSensitivity, float.NaN, 1f)]
    [InlineData(MSettings.Keys.MusicVolume, -3f, 1f)]
    [InlineData(MSettings.Keys.EffectsVolume, 7f, 1f)]
    public void A_saved_value_out_of_range_is_put_back_to_its_default(string key, float stored, float expected)
    {
        var store = new MemoryPreferenceBackend();
        store.Store(new Dictionary<string, PrefValue> { [key] = PrefValue.Of(stored) });
        using var scene = new DesktopScene(store);
        var s = scene.Settings;
        // The last arm reads the effects volume for any other key, so a row with a new key needs
        // its own arm.
        float loaded = key switch
        {
            MSettings.Keys.AimSensitivity => s.AimSensitivity.Value,
            MSettings.Keys.MusicVolume => s.MusicVolume.Value,
            _ => s.EffectsVolume.Value,
        };
        Assert.Equal(expected, loaded);
    }

    [Fact]
    public void The_settings_panel_buttons_change_the_settings_and_the_rows_show_them()
    {
        using var scene = new DesktopScene();
        Assert.True(scene.Pause.Pause());
        scene.Pause.OpenSettings();
        var panel = scene.UI.GetUIEntity<UIPDesktopSettings>()!;
        // The panel must be ready for a press before the first tap, or that tap could be lost.
        // From the defaults, one tap each takes sensitivity from 1 to 1.25 and music from 1 to
        // 0.9, and turns invert and full screen on.
        Assert.True(scene.Host.RunUntil(() => panel.IsWaitingForPress, 60, DesktopScene.Frame));

        scene.Tap(panel.SensitivityUp!);
        scene.Tap(panel.InvertButton!);
        scene.Tap(panel.MusicDown!);
        scene.Tap(panel.FullScreenButton!);

        var s = scene.Settings;
        Assert.Equal((1.25f, true, 0.9f, true), (s.AimSensitivity.Value, s.InvertAimY.Value, s.MusicVolume.Value, s.FullScreen.Value));
        Assert.Equal("1.25x", panel.ValueText(UIPDesktopSettings.Rows.Sensitivity));
        Assert.Equal("90%", panel.ValueText(UIPDesktopSettings.Rows.Music));
        Assert.Equal("ON", panel.ValueText(UIPDesktopSettings.Rows.FullScreen));

        // Esc goes back one step: the settings close, the round stays paused.
        scene.Finger.SetKey(Key.Escape, true);
        scene.Host.Step(DesktopScene.Frame);
        scene.Finger.SetKey(Key.Escape, false);
        Assert.True(scene.Host.RunUntil(() => !panel.IsVisible, 60, DesktopScene.Frame));
        Assert.True(scene.Pause.IsPaused);
    }
}
