using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.Autoplay;

/// <summary>
/// The built-in player: plays rounds of the real game through its one finger (<see cref="AutoFinger"/>), leaves
/// every round-end window by one of its buttons, and keeps a <see cref="BalanceTable"/> of what happened. It lives
/// on an object that survives the scene change, so it can be started before the main scene has loaded.
/// </summary>
/// <remarks>
/// With <see cref="SteerLevels"/> on, each round's level is picked in turn from the shipped list, through the
/// same first-load override the desktop program's --level uses, so that a long run gives every level its share
/// of rounds; the saved progress still moves as play moves it.
/// </remarks>
public sealed class Autoplayer : MBWithLog
{
    private readonly RoundWatcher _watcher = new();
    private readonly CompositeDisposable _subscriptions = new();
    private AutoFinger? _finger;
    private AutoArcher? _archer;
    private AutoRunner? _runner;
    private bool _bonus;
    private AutoplaySkill _skill = new();
    private Random _random = new(1);
    private SGameplay? _gameplay;
    private LevelBalance? _current;
    private float _roundStart;
    private float _readTimer;
    private bool _buttonHeld;
    private bool _inRound;

    /// <summary>Rounds to play; the player stops (and <see cref="IsFinished"/> turns true) after the last.</summary>
    public int Rounds { get; private set; }

    public BalanceTable Table { get; } = new();

    public bool IsFinished { get; private set; }

    public bool SteerLevels { get; private set; }

    /// <summary>Quit the application after the last round (the window's watch-it-play mode).</summary>
    public bool QuitWhenDone { get; private set; }

    /// <summary>Puts a player on its own surviving object, playing through <paramref name="finger"/>.</summary>
    public static Autoplayer Start(AutoFinger finger, int rounds, int seed, AutoplaySkill? skill = null, bool steerLevels = true, bool quitWhenDone = false)
    {
        ArgumentNullException.ThrowIfNull(finger);
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        var obj = new SceneObject("Autoplayer");
        obj.AddBehaviour<DontDestroyOnSceneLoad>();
        var player = obj.AddBehaviour<Autoplayer>();
        player._finger = finger;
        player._skill = skill ?? new AutoplaySkill();
        player._random = new Random(seed);
        player._archer = new AutoArcher(finger, player._skill, player._random);
        player._runner = new AutoRunner(finger, player._random);
        player.Rounds = rounds;
        player.SteerLevels = steerLevels;
        player.QuitWhenDone = quitWhenDone;
        return player;
    }

    protected override void OnStart()
    {
        Kestrel.Events.RoundStarted.Subscribe(this, static (_, p) => p.OnRoundStarted()).AddTo(_subscriptions);
        Kestrel.Events.RoundFinished.Subscribe(this, static (won, p) => p.OnRoundFinished(won)).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    protected override void OnUpdate()
    {
        if (_finger is null || _archer is null || IsFinished || !Kestrel.AppCore.AppCore.AppInitialized.Value)
        {
            return;
        }

        var ui = Managers.Get<UIManager>();
        var game = Managers.Get<MGame>();
        if (ui is null || game is null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        bool uncovered = ui.FadeAlpha == 0f && !ui.IsTransitionRunning;
        if (_buttonHeld)
        {
            _finger.Up();
            _buttonHeld = false;
            return;
        }

        // Paused (the window lost focus, say): a person comes back and presses Resume.
        if (ui.GetUIEntity<UIPPause>() is { IsWaitingForPress: true } pause)
        {
            PressWhenRead(pause.ResumeButton, dt, steer: false);
            return;
        }

        if (uncovered && ui.GetUIEntity<UIWRoundEnd>() is { IsWaitingForPress: true } roundEnd)
        {
            // Money first, as a person spends it: the cheapest card it can pay for, then the next, then on.
            if (UpgradeToBuy(roundEnd) is { } card)
            {
                PressWhenRead(card.Button, dt, steer: false);
                return;
            }

            PressWhenRead(RoundEndButton(roundEnd), dt);
            return;
        }

        if (uncovered && ui.GetUIEntity<UIWMain>() is { IsWaitingForPress: true, IsVisible: true } main)
        {
            PressWhenRead(main.PlayButton, dt);
            return;
        }

        _readTimer = 0f;

        // Started while a round was already under way: that round is played (and counted) from here.
        if (!_inRound && game.State == RoundState.Launched)
        {
            OnRoundStarted();
        }

        // A bonus level is run, not shot: its player object is there only on such a level.
        if (_bonus && _inRound && game.State == RoundState.Launched && Managers.Get<MWorld>()?.Player.Value is { } runner)
        {
            if (_gameplay is not null)
            {
                _watcher.Observe(_gameplay, Health());
            }

            _runner!.Play(runner, dt);
            return;
        }

        _gameplay ??= Objects.FindFirst<SGameplay>();
        var gameplay = _gameplay;
        if (_bonus || gameplay is null || !_inRound || game.State != RoundState.Launched || !gameplay.IsRoundStarted || gameplay.IsRoundEnded)
        {
            if (_finger.IsDown)
            {
                _archer.Stand();
            }

            return;
        }

        _watcher.Observe(gameplay, Health());
        var config = Managers.Get<MConfig>()?.Core;
        if (config is not null)
        {
            _archer.Play(gameplay, config, AimButtonCentre(ui.GetUIEntity<UIWGameplay>()), dt, Time.UnscaledTime);
        }
    }

    private void OnRoundStarted()
    {
        var world = Managers.Get<MWorld>();
        var level = world?.CurrentLevel.Value;
        _current = Table.For(level?.SceneObject.Name ?? "(no level)");
        if (Managers.Get<MData>() is { } data)
        {
            Table.CountStep(data.CurrentDifficulty.Value);
            Table.NoteUpgrades(data.Upgrade1Level.Value, data.Upgrade2Level.Value, data.Upgrade3Level.Value);
        }
        _bonus = world?.Player.Value is not null;
        if (_bonus)
        {
            _runner?.BeginRound();
        }

        _gameplay ??= Objects.FindFirst<SGameplay>();
        if (_gameplay is not null)
        {
            _watcher.Begin(_gameplay, Health());
        }

        _archer?.BeginRound();
        _roundStart = Time.UnscaledTime;
        _inRound = true;
    }

    private void OnRoundFinished(bool won)
    {
        if (!_inRound || _current is null)
        {
            return;
        }

        _inRound = false;
        if (_gameplay is not null)
        {
            _watcher.Observe(_gameplay, Health());
        }

        if (Managers.Get<MData>() is { } data)
        {
            Table.NoteUpgrades(data.Upgrade1Level.Value, data.Upgrade2Level.Value, data.Upgrade3Level.Value);
        }

        _current.AddRound(new RoundTally(won, Time.UnscaledTime - _roundStart, _archer?.Shots ?? 0, _watcher.Hits, _watcher.HeadShots, _watcher.DamageTaken));
        _watcher.End();
        _archer?.Stand();
        if (Table.Rounds >= Rounds)
        {
            IsFinished = true;
            if (QuitWhenDone)
            {
                Application.Quit();
            }
        }
    }

    // The archer's health, or on a bonus level the runner's own.
    private float Health()
    {
        if (_bonus && Managers.Get<MWorld>()?.Player.Value?.GetBehaviour<Kestrel.Bonus.CHealth>() is { } runner)
        {
            return runner.CurrentHealthAmount.Value;
        }

        return Managers.Get<MData>()?.PlayerHealth.Value ?? 0f;
    }

    // A person reads the window before pressing; then a press and, the next frame, the lift that makes the click.
    private void PressWhenRead(Button? button, float dt, bool steer = true)
    {
        if (button is null || !button.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _readTimer += dt;
        if (_readTimer < _skill.ReadSeconds)
        {
            return;
        }

        _readTimer = 0f;
        if (steer && SteerLevels && Managers.Get<MConfig>()?.Levels.Levels is { Count: > 0 } levels)
        {
            MWorld.StartLevelOverride = Table.Rounds % levels.Count;
        }

        _finger!.Down(CentreOf(button.SceneObject.GetBehaviour<Graphic>()?.RectTransform ?? button.SceneObject.Transform as RectTransform));
        _buttonHeld = true;
    }

    // A card shown as affordable (not greyed, not complete); the cheapest of them.
    private static UIEUpgradeButton? UpgradeToBuy(UIWRoundEnd window)
    {
        UIEUpgradeButton? best = null;
        var cards = window.UpgradeButtons;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.Button is { Interactable: true } button && button.SceneObject.ActiveInHierarchy && card.IsAffordable && !card.IsComplete
                && (best is null || card.CurrentCost < best.CurrentCost))
            {
                best = card;
            }
        }

        return best;
    }

    // After a loss a person mostly tries again, sometimes declines; both lead to the next round.
    private Button? RoundEndButton(UIWRoundEnd window)
    {
        if (window.ContinueButton is { } go && go.SceneObject.ActiveInHierarchy)
        {
            return go;
        }

        return _random.NextSingle() < 0.8f ? window.RestartButton ?? window.NoThanksButton : window.NoThanksButton ?? window.RestartButton;
    }

    // The gameplay window's start-aim button, where it is this frame (it nudges now and then to be noticed).
    private static Vector2 AimButtonCentre(UIWGameplay? window)
    {
        var rect = window?.StartAimImage?.RectTransform ?? window?.StartAimButton?.SceneObject.Transform as RectTransform;
        return rect is not null ? CentreOf(rect) : new Vector2(Screen.Width * 0.9f, Screen.Height * 0.15f);
    }

    private static Vector2 CentreOf(RectTransform? rect)
    {
        if (rect is null)
        {
            return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }
}
