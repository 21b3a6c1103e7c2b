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
    private bool _shownBeforeCover;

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

        // A bonus run is named as one; the level it replaces may arrive after the caption has shown.
        if (ManagersContainer.HasLiveInstance && ManagersContainer.Instance!.Find<MWorld>() is { } world)
        {
            world.CurrentLevel.Skip(1).Where(static level => level is not null)
                .Subscribe((this, data), static (_, s) => s.Item1.Show(s.data.LevelIndicator.Value)).AddTo(ShowtimeDisposables);
        }

        Events.PlayerAimStarted.Subscribe(this, static (_, panel) => panel.HideCaption()).AddTo(ShowtimeDisposables);

        // A run's course lies straight ahead, under the caption, so the caption must not stay for the whole run.
        if (ManagersContainer.HasLiveInstance && ManagersContainer.Instance!.Find<MInput>() is { } input)
        {
            input.IsPressed.Subscribe(this, static (pressed, panel) =>
            {
                if (pressed && RunLevel.IsPlaying)
                {
                    panel.HideCaption();
                }
            }).AddTo(ShowtimeDisposables);
        }
    }

    private void Show(int level)
    {
        CurrentLevelText!.Text = RunLevel.IsPlaying ? HudText.BonusRun : HudText.Level(level + 1);
        if (IsCovered)
        {
            _shownBeforeCover = true;
            return;
        }

        SetCaption(true);
    }

    /// <summary>Whether a menu over the round (the pause menu) keeps the caption out of sight.</summary>
    internal bool IsCovered { get; private set; }

    /// <summary>
    /// A menu opened over the round takes the caption away while it is up (through its card the caption would show
    /// faintly behind the menu's title), and gives it back when it closes if it was showing.
    /// </summary>
    internal void Cover(bool covered)
    {
        if (CurrentLevelText is null || covered == IsCovered)
        {
            return;
        }

        IsCovered = covered;
        if (covered)
        {
            _shownBeforeCover = CurrentLevelText.Enabled;
            if (_shownBeforeCover)
            {
                SetCaption(false);
            }
        }
        else if (_shownBeforeCover)
        {
            SetCaption(true);
        }
    }

    private void HideCaption()
    {
        _shownBeforeCover = false;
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
