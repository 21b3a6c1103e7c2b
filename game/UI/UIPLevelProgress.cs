using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>The level's progress bar: the current and the next level at its ends, filled by the share of enemies killed.</summary>
public sealed class UIPLevelProgress : UIWindowDependentPanel
{
    private MData? _mData;

    internal bool WithText { get; set; } = true;

    internal Image? FillImage { get; set; }

    internal TextLabel? CurrentLevelText { get; set; }

    internal TextLabel? NextLevelText { get; set; }

    internal TextLabel? ProgressText { get; set; }

    /// <summary>Shows a fraction directly, clamped to [0, 1], with its whole percent when the panel carries text.</summary>
    public void SetProgress(float progress)
    {
        progress = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        if (FillImage is not null)
        {
            FillImage.FillAmount = progress;
        }

        if (WithText && ProgressText is not null)
        {
            ProgressText.Text = HudText.Percent((int)(progress * 100f));
        }
    }

    protected override void OnCreation()
    {
        ProgressText?.SceneObject.SetActive(WithText);
        _mData = Managers.Get<MData>();
    }

    protected override void OnShowBegin()
    {
        if (_mData is null)
        {
            return;
        }

        // The level being played (a chosen start included), not merely the one saved.
        int level = _mData.LevelIndicator.Value;
        if (CurrentLevelText is not null)
        {
            CurrentLevelText.Text = HudText.Number(level + 1);
        }

        if (NextLevelText is not null)
        {
            NextLevelText.Text = HudText.Number(level + 2);
        }

        _mData.LevelProgress.Subscribe(this, static (_, panel) => panel.Refresh()).AddTo(ShowtimeDisposables);

        // On a bonus run the bar fills with the coins picked up.
        _mData.RunCoins.Subscribe(this, static (_, panel) => panel.Refresh()).AddTo(ShowtimeDisposables);
        if (ManagersContainer.HasLiveInstance && ManagersContainer.Instance!.Find<MWorld>() is { } world)
        {
            world.CurrentLevel.Subscribe(this, static (_, panel) => panel.Refresh()).AddTo(ShowtimeDisposables);
        }
    }

    private void Refresh()
    {
        if (_mData is not null)
        {
            var (done, total) = RunLevel.IsPlaying ? _mData.RunCoins.Value : _mData.LevelProgress.Value;
            ShowKills(done, total);
        }
    }

    private void ShowKills(int killed, int total)
    {
        if (ProgressText is not null)
        {
            ProgressText.Text = HudText.Fraction(killed, total);
        }

        // Before a level announces its enemies the total is 0: nothing is done yet, so the bar is empty.
        if (FillImage is not null)
        {
            FillImage.FillAmount = total > 0 ? (float)killed / total : 0f;
        }
    }
}
