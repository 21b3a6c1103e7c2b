using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The round-end window: the result, the reward and the level, and the buttons that leave it (continue after a
/// win; restart or no thanks after a loss). All of them do the same: the first press, once the window has
/// finished opening, leaves it for the next round. The reward of a won round is already credited when the window
/// shows it, so leaving credits nothing.
/// </summary>
public sealed class UIWRoundEnd : UIWindow
{
    private SceneObject? _winVariant;
    private SceneObject? _loseVariant;
    private Button? _continueButton;
    private Button? _restartButton;
    private Button? _noThanksButton;
    private TextLabel? _rewardText;
    private TextLabel? _levelText1;
    private TextLabel? _levelText2;
    private MData? _mData;
    private bool _victory;
    private int _reward;
    private bool _waitingForPress;

    public Button? ContinueButton => _continueButton;

    public Button? RestartButton => _restartButton;

    public Button? NoThanksButton => _noThanksButton;

    public TextLabel? RewardText => _rewardText;

    public TextLabel? LevelText => _victory ? _levelText1 : _levelText2;

    /// <summary>Open and its buttons bound: the next press leaves it.</summary>
    public bool IsWaitingForPress => _waitingForPress;

    /// <summary>The window's recipe: the win and the loss layout on a backdrop that takes every touch.</summary>
    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var window = root.AddBehaviour<UIWRoundEnd>();
        window.Animations.UseDefaultFades(root.UseRectTransform());
        WindowParts.Backdrop(root);

        var win = UITemplateLibrary.AddFullScreen(root, "WinVariant");
        WindowParts.Label(win, "Title", "LEVEL COMPLETE", new Vector2(0.5f, 0.78f), new Vector2(1400f, 160f), 110f, WindowParts.Accent);
        window._levelText1 = WindowParts.Label(win, "Level", "LEVEL 1", new Vector2(0.5f, 0.64f), new Vector2(900f, 90f), 64f, WindowParts.Text);
        window._rewardText = WindowParts.Label(win, "Reward", "+0", new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), 96f, WindowParts.Accent);
        window._continueButton = WindowParts.Button(win, "ContinueButton", "CONTINUE", new Vector2(0.5f, 0.25f), new Vector2(560f, 150f));

        var lose = UITemplateLibrary.AddFullScreen(root, "LoseVariant");
        WindowParts.Label(lose, "Title", "LEVEL FAILED", new Vector2(0.5f, 0.78f), new Vector2(1400f, 160f), 110f, WindowParts.Text);
        window._levelText2 = WindowParts.Label(lose, "Level", "LEVEL 1", new Vector2(0.5f, 0.64f), new Vector2(900f, 90f), 64f, WindowParts.Text);
        window._restartButton = WindowParts.Button(lose, "RestartButton", "RESTART", new Vector2(0.5f, 0.38f), new Vector2(560f, 150f));
        window._noThanksButton = WindowParts.Button(lose, "NoThanksButton", "NO THANKS", new Vector2(0.5f, 0.2f), new Vector2(560f, 120f));

        window._winVariant = win;
        window._loseVariant = lose;
    }

    /// <summary>The result and the reward to show; given by the round flow before every show.</summary>
    public void SetData(bool victory, int reward)
    {
        _victory = victory;
        _reward = reward;
    }

    protected override void OnCreation() => _mData = Managers.Get<MData>();

    protected override void OnShowBegin()
    {
        _winVariant?.SetActive(_victory);
        _loseVariant?.SetActive(!_victory);
        if (_rewardText is not null)
        {
            _rewardText.Text = "+" + _reward.ToString(CultureInfo.InvariantCulture);
        }

        // The level just played: after a win the counter is already raised, the shown level catches up on hiding.
        string level = "LEVEL " + ((_mData?.LevelIndicator.Value ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        if (_levelText1 is not null)
        {
            _levelText1.Text = level;
        }

        if (_levelText2 is not null)
        {
            _levelText2.Text = level;
        }
    }

    // Bound only once the window has opened, so that a press meant for the round cannot leave it unseen.
    protected override void OnShowEnd()
    {
        Observable.Merge(Clicks(_continueButton), Clicks(_restartButton), Clicks(_noThanksButton))
            .Take(1)
            .Subscribe(this, static (_, w) => w.Leave())
            .AddTo(ButtonsBindingsDisposables);
        _waitingForPress = true;
    }

    protected override void OnHideBegin() => _waitingForPress = false;

    protected override void OnHideEnd()
    {
        if (_victory && _mData is not null)
        {
            _mData.LevelIndicator.Value = _mData.Level.Value;
        }
    }

    private static Observable<Unit> Clicks(Button? button) => button?.Clicked ?? Observable.Empty<Unit>();

    private void Leave()
    {
        ButtonsBindingsDisposables.Clear();
        _waitingForPress = false;
        Managers.Get<MGame>()?.LeaveRoundEnd();
    }
}
