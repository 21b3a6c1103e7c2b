using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Modules.Input;

namespace Kestrel.UI;

/// <summary>
/// The "LEVEL n" caption at the start of a level; it goes at the first aim (on a level without archers, where
/// nothing is aimed, at the first touch, which starts the run) and comes back with the next show.
/// </summary>
public sealed class UIPLevelIndicator : UIWindowDependentPanel
{
    internal TextLabel? CurrentLevelText { get; set; }

    /// <summary>What carries the caption's look (its backing pill), switched with the text.</summary>
    internal Engine.Scenes.SceneObject? CaptionObject { get; set; }

    protected override void OnShowBegin()
    {
        var data = Managers.Get<MData>();
        if (data is null || CurrentLevelText is null)
        {
            return;
        }

        data.LevelIndicator.Subscribe(this, static (level, panel) => panel.Show(level)).AddTo(ShowtimeDisposables);
        Events.PlayerAimStarted.Subscribe(this, static (_, panel) => panel.HideCaption()).AddTo(ShowtimeDisposables);

        // A run's course lies straight ahead, under the caption, so the caption must not stay for the whole run.
        if (ManagersContainer.HasLiveInstance && ManagersContainer.Instance!.Find<MInput>() is { } input)
        {
            input.IsPressed.Subscribe(this, static (pressed, panel) =>
            {
                if (pressed && IsRunLevel())
                {
                    panel.HideCaption();
                }
            }).AddTo(ShowtimeDisposables);
        }
    }

    private static bool IsRunLevel() =>
        ManagersContainer.Instance?.Find<MWorld>()?.CurrentLevel.Value is { } level && level.EnemyObjects.Count == 0;

    private void Show(int level)
    {
        CurrentLevelText!.Text = HudText.Level(level + 1);
        SetCaption(true);
    }

    private void HideCaption()
    {
        if (CurrentLevelText!.Enabled)
        {
            SetCaption(false);
        }
    }

    private void SetCaption(bool on)
    {
        CurrentLevelText!.Enabled = on;
        CaptionObject?.SetActive(on);
    }
}
