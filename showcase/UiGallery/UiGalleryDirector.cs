using Engine.Tasks;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.Showcase.UiGallery;

/// <summary>
/// Walks the gallery round and round: each window replaces the one before through each transition in turn,
/// then once without a transition (each window's own animations), then back through the history.
/// </summary>
public sealed class UiGalleryDirector : MBWithLog
{
    /// <summary>Time each window stays up between changes, in seconds.</summary>
    public const float Pause = 0.8f;

    private UIManager? _ui;
    private bool _stopped;

    protected override void OnStart() => Run().RunParallel();

    protected override void OnDestroy() => _stopped = true;

    private async Task Run()
    {
        _ui = Managers.Get<UIManager>();
        if (_ui is null)
        {
            return;
        }

        var caption = _ui.GetUIEntity<GalleryCaption>();
        caption?.Show(false).RunParallel();
        await _ui.ShowWindow<GalleryWindowA>(false);
        await _ui.FadeOut(0.4f);
        while (!_stopped)
        {
            await Step(caption, "CrossFade: A to B", () => _ui.ShowWindowWithTransition<GalleryWindowB>(Configs.UIConfig.CrossFadeKey));
            await Step(caption, "Transition effect (dissolve): B to C", () => _ui.ShowWindowWithTransition<GalleryWindowC>("Effect"));
            await Step(caption, "Transition effect (wipe): C to D", () => _ui.ShowWindowWithTransition<GalleryWindowD>(UiGalleryTemplates.Wipe));
            await Step(caption, "Image with empty centre: D to A", () => _ui.ShowWindowWithTransition<GalleryWindowA>("Circle"));
            await Step(caption, "No transition: A fades out, C slides in", () => _ui.ShowWindow<GalleryWindowC>(true));
            await Step(caption, "Back: C slides out, A comes back from the history", () => _ui.HideCurrentWindow(true));
        }
    }

    private async Task Step(GalleryCaption? caption, string what, Func<Task> change)
    {
        if (_stopped)
        {
            return;
        }

        caption?.Say(what);
        await change();
        await Wait.Seconds(Pause);
    }
}
