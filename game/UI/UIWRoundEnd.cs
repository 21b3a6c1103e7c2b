using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The round-end window: the result, the reward and the level, the upgrades to spend money on, and the buttons
/// that leave it (continue after a win; restart or no thanks after a loss). All of them do the same: the first
/// press, once the window has finished opening, leaves it for the next round. The reward of a won round is
/// already credited when the window shows it (the round flow saves it with the raised level), so leaving
/// credits nothing.
/// </summary>
public sealed class UIWRoundEnd : UIWindow
{
    private MData? _mData;
    private bool _victory;
    private int _reward;
    private bool _waitingForPress;

    internal SceneObject? WinVariant { get; set; }

    internal SceneObject? LoseVariant { get; set; }

    internal SceneObject? WithAdsWinPart { get; set; }

    internal SceneObject? WithoutAdsWinPart { get; set; }

    internal TextLabel? LevelText1 { get; set; }

    internal TextLabel? LevelText2 { get; set; }

    internal bool ActivateParticlesOnWin { get; set; } = true;

    internal UIParticleEffect? WinParticles { get; set; }

    internal List<UIEUpgradeButton> UpgradeButtons { get; } = new();

    public Button? ContinueButton { get; internal set; }

    public Button? RestartButton { get; internal set; }

    public Button? NoThanksButton { get; internal set; }

    public TextLabel? RewardText { get; internal set; }

    /// <summary>The level caption of the layout shown.</summary>
    public TextLabel? LevelText => _victory ? LevelText1 : LevelText2;

    public bool Victory => _victory;

    /// <summary>Open and its buttons bound: the next press leaves it.</summary>
    public bool IsWaitingForPress => _waitingForPress;

    /// <summary>The window's recipe (see <see cref="Look.RoundEndLayout"/>).</summary>
    public static void Build(SceneObject root) => RoundEndLayout.Build(root);

    /// <summary>The result and the reward to show; given by the round flow before every show.</summary>
    public void SetData(bool victory, int reward)
    {
        _victory = victory;
        _reward = reward;
    }

    protected override void OnCreation()
    {
        _mData = Managers.Get<MData>();
        WinParticles?.SceneObject.SetActive(ActivateParticlesOnWin);
    }

    protected override void OnShowBegin()
    {
        WinVariant?.SetActive(_victory);
        LoseVariant?.SetActive(!_victory);
        if (RewardText is not null)
        {
            RewardText.Text = HudText.Reward(_reward);
        }

        // The level just played: after a win the counter is already raised, the shown level catches up on hiding.
        string level = RunLevel.IsPlaying ? HudText.BonusRun : HudText.Level((_mData?.LevelIndicator.Value ?? 0) + 1);
        if (LevelText1 is not null)
        {
            LevelText1.Text = level;
        }

        if (LevelText2 is not null)
        {
            LevelText2.Text = level;
        }

        if (_victory && ActivateParticlesOnWin)
        {
            WinParticles?.Play();
        }

        WithoutAdsWinPart?.SetActive(true);
        WithAdsWinPart?.SetActive(false);
    }

    // Bound only once the window has opened, so that a press meant for the round cannot leave it unseen.
    protected override void OnShowEnd()
    {
        Observable.Merge(Clicks(ContinueButton), Clicks(RestartButton), Clicks(NoThanksButton))
            .Take(1)
            .Subscribe(this, static (_, w) => w.Leave())
            .AddTo(ButtonsBindingsDisposables);
        _waitingForPress = true;
    }

    protected override void OnHideBegin() => _waitingForPress = false;

    protected override void OnHideEnd()
    {
        WinParticles?.Stop();
        if (_victory && _mData is not null)
        {
            _mData.LevelIndicator.Value = Managers.Find<MWorld>()?.UpcomingLevelCounter ?? _mData.Level.Value;
        }
    }

    /// <summary>Presses the window's main button: continue after a win, restart after a loss.</summary>
    public void PressMainButton() => (_victory ? ContinueButton : RestartButton)?.Click();

    private static Observable<Unit> Clicks(Button? button) => button?.Clicked ?? Observable.Empty<Unit>();

    private void Leave()
    {
        ButtonsBindingsDisposables.Clear();
        _waitingForPress = false;
        Managers.Get<MGame>()?.LeaveRoundEnd();
    }
}
