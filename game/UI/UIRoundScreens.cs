using Engine.Diagnostics;
using Kestrel.AppManagers;
using Tessera.Core.Extensions;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>The round flow's screens on the UI manager: its windows, the "CrossFade" transition and the fade layer.</summary>
public sealed class UIRoundScreens : IRoundScreens
{
    /// <summary>
    /// The HUD is gone before the round-end window comes: its fade-out takes the first part of the transition and the
    /// window's fade-in the rest, so the progress bar never crosses the result's banner nor the kill counter the money.
    /// </summary>
    public const float RoundEndHandOver = 0.35f;

    public void ShowGameplayWindow()
    {
        // The way back into a round keeps the soft cross-fade over the level.
        // The first round of a session opens on no window at all (the loading screen's fade uncovers it): there is
        // nothing to cross-fade from.
        if (Tessera.Core.ManagersCore.Managers.Find<Tessera.Core.UI.Manager.UIManager>() is { } ui && ui.CurrentWindow.CurrentValue is null)
        {
            UIM.ShowWindow<UIWGameplay>(true).RunParallel();
            return;
        }

        Transition()?.Configure(closingWindowFadeEnd: 1f, openingWindowFadeStart: 0f, duration: 1f);
        UIM.ShowWindowWithTransition<UIWGameplay>(MGame.TransitionKey).RunParallel();
    }

    public void ShowRoundEndWindow(bool victory, int reward)
    {
        var window = UIM.GetUIEntity<UIWRoundEnd>();
        if (window is null)
        {
            Log.Error("[MUI]: The round-end window is not registered; the round cannot be left");
            return;
        }

        window.SetData(victory, reward);
        Transition()?.Configure(closingWindowFadeEnd: RoundEndHandOver, openingWindowFadeStart: RoundEndHandOver, duration: 1f);
        UIM.ShowWindowWithTransition<UIWRoundEnd>(MGame.TransitionKey).RunParallel();
    }

    private static UITCrossFade? Transition() => Tessera.Core.ManagersCore.Managers.Find<Tessera.Core.UI.Manager.UIManager>()?.GetUITransition<UITCrossFade>();

    public Task ShowMainWindow() => UIM.ShowWindow<UIWMain>(true);

    public Task Fade(float duration) => UIM.Fade(duration);

    public Task FadeOut(float duration) => UIM.FadeOut(duration);
}
