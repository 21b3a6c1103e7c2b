/*
 * Sample values go into the saved-data manager first, then the fade is cleared and one switch on
 * the chosen screen opens its window or panel. The work runs as a task started from OnStart and
 * awaits each opening before the next step. The managers, the UI and the screen choice must
 * therefore be in place before OnStart.
 */
using Engine.Tasks;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.Showcase.ScreensGallery;

/// <summary>Fills the saved state with a player part-way through the game and opens the chosen screen.</summary>
public sealed class ScreensGalleryDirector : MBWithLog
{
    public GalleryScreen Screen { get; set; }

    protected override void OnStart() => Open().RunParallel();

    private async Task Open()
    {
        var data = Managers.Get<MData>()!;
        data.Money.Value = 240;
        data.Level.Value = Screen == GalleryScreen.RoundWon ? 3 : 2;
        data.LevelIndicator.Value = 2;
        data.Upgrade1Level.Value = 2;
        data.LevelProgress.Value = (1, 3);
        // Scales with the configured maximum, so a full health of 100 would show as 60.
        data.PlayerHealth.Value = Managers.Get<MConfig>()!.Core.PlayerHealth * 0.6f;
        var ui = Managers.Get<UIManager>()!;
        await UIM.FadeOut(0f);
        switch (Screen)
        {
            case GalleryScreen.Hud:
                await UIM.ShowWindow<UIWGameplay>(true);
                // Raised only after the awaited show, so the window is already up when the hit
                // arrives.
                Events.PlayerDamaged.Raise(DamageDirection.TopLeft);
                break;
            case GalleryScreen.RoundWon:
            case GalleryScreen.RoundLost:
                // Both outcomes share this branch: RoundWon passes true, RoundLost false, each
                // with 50, set before the window shows.
                ui.GetUIEntity<UIWRoundEnd>()!.SetData(Screen == GalleryScreen.RoundWon, 50);
                await UIM.ShowWindow<UIWRoundEnd>(true);
                break;
            case GalleryScreen.Main:
                await UIM.ShowWindow<UIWMain>(true);
                break;
            case GalleryScreen.QuitConfirm:
                await UIM.ShowWindow<UIWMain>(true);
                await ui.ShowPanel<UIPQuitConfirm>(true);
                break;
            case GalleryScreen.Settings:
                await UIM.ShowWindow<UIWMain>(true);
                await Wait.Seconds(0.3f);
                ui.GetUIEntity<UIPSettings>()!.SettingsButton!.Click();
                data.VibrationEnabled.Value = false;
                break;
        }
    }
}
