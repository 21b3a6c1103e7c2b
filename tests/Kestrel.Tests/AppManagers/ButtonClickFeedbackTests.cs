/*
 * Raises the UI's click signal once in the booted game and expects one sound and one vibration.
 * Sounds go to a RecordingAudioBackend and vibrations to the RecordingHaptics held by MVibrations.
 * Both are cleared after start-up, so that only the click is counted.
 */
using Engine.Audio;
using Engine.Hosting;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Testing;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Tests.AppManagers;

/// <summary>In the main scene every button click of the UI answers with the click sound and its vibration.</summary>
[Collection(GameCollection.Name)]
public sealed class ButtonClickFeedbackTests
{
    [Fact]
    public void A_ui_button_click_plays_the_click_and_vibrates_once()
    {
        using var host = GameHosts.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var audio = new RecordingAudioBackend();
        // Set before the boot, so that the game starts up with the recorder in place.
        host.GetOrAddModule<AudioSystem>().Backend = audio;
        GameBoot.Boot(host);
        Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600));
        audio.Calls.Clear();
        var haptics = (RecordingHaptics)Managers.Get<MVibrations>()!.Haptics;
        haptics.Clear();

        Managers.Get<UIManager>()!.UiButtonClicked.Raise();

        var played = audio.Calls.Where(c => c.Kind == AudioCallKind.Play).Select(c => c.Clip!.Name).ToList();
        // Comparing the whole list also fails on a second sound.
        Assert.Equal(new[] { nameof(SoundTypes.UIButtonClick) }, played);
        Assert.Single(haptics.Calls());
    }
}
