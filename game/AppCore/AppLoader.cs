using System.Collections;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;

namespace Kestrel.AppCore;

/// <summary>The loading screen: animates its text, loads the main scene, waits for start-up, fades out and goes.</summary>
public sealed class AppLoader : MBWithLog
{
    public const string MainSceneName = "MainScene";
    private const float UnfadeDuration = 0.5f;

    private TextLabel? _loadingText;
    private CanvasGroup? _cg;

    /// <summary>Authored reference to the text label.</summary>
    public void Configure(TextLabel loadingText) => _loadingText = loadingText;

    protected override void OnEnable() => Load().RunParallel();

    private async Task Load()
    {
        Routines.Start(LoadingText(), SceneObject);
        _cg = GetBehaviour<CanvasGroup>();
        await Wait.NextFrame();
        await SceneManager.LoadSceneAsync(MainSceneName);
        await Wait.NextFrame();
        await Wait.Until(static () => AppCore.AppInitialized.Value);
        Routines.Start(Fade(UnfadeDuration), SceneObject);
        await Wait.Seconds(UnfadeDuration);
        Destroy(SceneObject);
    }

    private IEnumerator LoadingText()
    {
        for (int i = 0; ; i++)
        {
            yield return Yield.Seconds(0.3f);
            if (_loadingText is not null)
            {
                _loadingText.Text = "Loading" + (i % 3) switch { 0 => ".", 1 => "..", _ => "..." };
            }
        }
    }

    private IEnumerator Fade(float duration)
    {
        float elapsed = 0f;
        while (true)
        {
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            if (_cg is not null)
            {
                _cg.Alpha = 1f + ((0f - 1f) * t);
            }

            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
            elapsed += Engine.Timing.Time.DeltaTime;
        }
    }
}
