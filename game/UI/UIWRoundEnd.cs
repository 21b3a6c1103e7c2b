using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// The round-end window: the result, the reward and the level, and the buttons that leave it (continue after a
/// win; restart or no thanks after a loss). All of them do the same: the first press leaves the window for the
/// next round. The reward of a won round is already credited when the window shows it, so leaving credits nothing.
/// </summary>
public sealed class UIWRoundEnd : MBWithLog
{
    public const int SortingOrder = 300;

    private readonly CompositeDisposable _buttonsBindings = new();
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

    public Button? ContinueButton => _continueButton;

    public Button? RestartButton => _restartButton;

    public Button? NoThanksButton => _noThanksButton;

    public TextLabel? RewardText => _rewardText;

    public TextLabel? LevelText => _levelText1;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    /// <summary>Builds the window, inactive, under <paramref name="parent"/>.</summary>
    public static UIWRoundEnd Create(Transform? parent)
    {
        var root = WindowParts.Root("UIWRoundEnd", parent, SortingOrder);
        var window = root.AddBehaviour<UIWRoundEnd>();

        var win = new SceneObject("WinVariant", root.Transform);
        win.UseRectTransform().Stretch();
        WindowParts.Label(win, "Title", "LEVEL COMPLETE", new Vector2(0.5f, 0.78f), new Vector2(1400f, 160f), 110f, WindowParts.Accent);
        window._levelText1 = WindowParts.Label(win, "Level", "LEVEL 1", new Vector2(0.5f, 0.64f), new Vector2(900f, 90f), 64f, WindowParts.Text);
        window._rewardText = WindowParts.Label(win, "Reward", "+0", new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), 96f, WindowParts.Accent);
        window._continueButton = WindowParts.Button(win, "ContinueButton", "CONTINUE", new Vector2(0.5f, 0.25f), new Vector2(560f, 150f));

        var lose = new SceneObject("LoseVariant", root.Transform);
        lose.UseRectTransform().Stretch();
        WindowParts.Label(lose, "Title", "LEVEL FAILED", new Vector2(0.5f, 0.78f), new Vector2(1400f, 160f), 110f, WindowParts.Text);
        window._levelText2 = WindowParts.Label(lose, "Level", "LEVEL 1", new Vector2(0.5f, 0.64f), new Vector2(900f, 90f), 64f, WindowParts.Text);
        window._restartButton = WindowParts.Button(lose, "RestartButton", "RESTART", new Vector2(0.5f, 0.38f), new Vector2(560f, 150f));
        window._noThanksButton = WindowParts.Button(lose, "NoThanksButton", "NO THANKS", new Vector2(0.5f, 0.2f), new Vector2(560f, 120f));

        window._winVariant = win;
        window._loseVariant = lose;
        return window;
    }

    /// <summary>The result and the reward to show; given by the round flow before every show.</summary>
    public void SetData(bool victory, int reward)
    {
        _victory = victory;
        _reward = reward;
    }

    protected override void OnCreate() => _mData = Managers.Get<MData>();

    protected override void OnEnable()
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

        _buttonsBindings.Clear();
        Observable.Merge(Clicks(_continueButton), Clicks(_restartButton), Clicks(_noThanksButton))
            .Take(1)
            .Subscribe(this, static (_, w) => w.Leave())
            .AddTo(_buttonsBindings);
    }

    protected override void OnDisable()
    {
        _buttonsBindings.Clear();
        if (_victory && _mData is not null)
        {
            _mData.LevelIndicator.Value = _mData.Level.Value;
        }
    }

    private static Observable<Unit> Clicks(Button? button) => button?.Clicked ?? Observable.Empty<Unit>();

    private void Leave()
    {
        _buttonsBindings.Clear();
        Managers.Get<MGame>()?.LeaveRoundEnd();
    }
}
