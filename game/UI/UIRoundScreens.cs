/*
 * Passes the round flow's screen requests on to UIM. The gameplay and round-end windows open
 * through the MGame.TransitionKey transition and are not awaited, while the main window and the
 * fades hand their tasks back to the caller.
 */
using Engine.Diagnostics;
using Kestrel.AppManagers;
using Tessera.Core.Extensions;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>The round flow's screens on the UI manager: its windows, the "CrossFade" transition and the fade layer.</summary>
public sealed class UIRoundScreens : IRoundScreens
{
    public void ShowGameplayWindow() => UIM.ShowWindowWithTransition<UIWGameplay>(MGame.TransitionKey).RunParallel();

    public void ShowRoundEndWindow(bool victory, int reward)
    {
        var window = UIM.GetUIEntity<UIWRoundEnd>();
        if (window is null)
        {
            Log.Error("[MUI]: The round-end window is not registered; the round cannot be left");
            return;
        }

        // Must come before the show: OnShowBegin reads the result and reward to pick the variant
        // and fill the texts.
        window.SetData(victory, reward);
        UIM.ShowWindowWithTransition<UIWRoundEnd>(MGame.TransitionKey).RunParallel();
    }

    public Task ShowMainWindow() => UIM.ShowWindow<UIWMain>(true);

    public Task Fade(float duration) => UIM.Fade(duration);

    public Task FadeOut(float duration) => UIM.FadeOut(duration);
}
