using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.AppManagers;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The round flow's screens on the main scene's windows: one window at a time (showing one hides the others)
/// and the UI fade layer.
/// </summary>
public sealed class UIRoundScreens : IRoundScreens
{
    public void ShowGameplayWindow()
    {
        Hide<UIWRoundEnd>();
        Hide<UIWMain>();
        UIM.ShowWindow<UIWGameplay>(true);
    }

    public void ShowRoundEndWindow(bool victory, int reward)
    {
        var window = Find<UIWRoundEnd>();
        if (window is null)
        {
            Engine.Diagnostics.Log.Error("[MUI]: Window Kestrel.UI.UIWRoundEnd is not registered");
            return;
        }

        window.SetData(victory, reward);
        Hide<UIWMain>();
        window.SceneObject.SetActive(true);
    }

    public Task ShowMainWindow()
    {
        Hide<UIWRoundEnd>();
        Find<UIWMain>()?.SceneObject.SetActive(true);
        return Task.CompletedTask;
    }

    public async Task Fade(float duration)
    {
        var image = UIM.FadeImage;

        // Covered, the screen takes the touches: nothing under the fade can be pressed.
        image.RaycastTarget = true;
        float from = image.Color.A;
        float start = Time.TimeSinceStart;
        while (true)
        {
            float t = duration <= 0f ? 1f : MathX.Clamp01((Time.TimeSinceStart - start) / duration);
            image.Color = image.Color.WithAlpha(MathX.LerpUnclamped(from, 1f, t));
            if (t >= 1f)
            {
                return;
            }

            await Wait.NextFrame();
        }
    }

    public Task FadeOut(float duration) => UIM.FadeOut(duration);

    private static void Hide<T>() where T : Behaviour
    {
        var window = Find<T>();
        if (window is not null && window.SceneObject.ActiveSelf)
        {
            window.SceneObject.SetActive(false);
        }
    }

    private static T? Find<T>() where T : Behaviour
    {
        var all = new List<T>();
        Objects.FindAll(all, includeInactive: true);
        return all.Count > 0 ? all[0] : null;
    }
}
