using Kestrel.AppCore;
using Kestrel.AppOperations;
using R3;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;

namespace Kestrel.AppManagers;

/// <summary>
/// Launches and ends rounds. A round is launched when a level has been announced, binds the first win and the
/// first loss of the round, and ends with the round-end window; leaving that window leads to the next level.
/// </summary>
/// <remarks>
/// <para>
/// With <see cref="AppParameters.LoadLevelInMenu"/> on (the shipped main scene), start-up loads the level for
/// the saved counter; the gameplay controller sets its round up and says so (<see cref="Events.RoundSetUp"/>),
/// upon which this manager launches it, and after every round
/// <see cref="OpenMainMenuOperation"/> loads the next level, whose announcement launches the next round. The
/// main window is then only shown when a load launched no round: shown over the new round it would cover the
/// gameplay window all round.
/// </para>
/// <para>
/// With it off, start-up loads no level and the main window waits for its play button
/// (<see cref="Play"/>). The launch itself then covers the screen, loads the level and uncovers it; the
/// announcement of that load does not launch a second round. Leaving the round-end window unloads the level
/// and shows the main window again.
/// </para>
/// <para>
/// A won round's reward is credited to the saved money in <see cref="EndRound"/>, together with the raised
/// level and before the round-end window shows it, so that no moment exists at which the game has shown a
/// reward the disk does not hold. Leaving the window (<see cref="LeaveRoundEnd"/>) credits nothing more.
/// </para>
/// </remarks>
public sealed class MGame : Manager<MGame>
{
    /// <summary>The transition through which the round flow swaps the gameplay and round-end windows.</summary>
    public const string TransitionKey = "CrossFade";

    /// <summary>Seconds the launch takes to cover the screen before it loads the level (levels not loaded from the menu).</summary>
    public const float LaunchFadeDuration = 0.5f;

    /// <summary>Seconds the launch takes to uncover the loaded level (levels not loaded from the menu).</summary>
    public const float LaunchUnfadeDuration = 1f;

    private readonly CompositeDisposable _roundDisposables = new();
    private MWorld? _mWorld;
    private MData? _mData;
    private MConfig? _mConfig;
    private IRoundScreens? _screens;
    private RoundState _state;
    private int _launchCount;

    /// <summary>Reward collected during the round on top of the level reward; 0 at every launch.</summary>
    public ReactiveProperty<int> AdditionalRoundReward { get; } = new();

    public RoundState State => _state;

    /// <summary>Rounds launched since start; the main-menu step tells from it whether its load launched one.</summary>
    public int LaunchCount => _launchCount;

    /// <summary>The screens the flow changes (the scene gives the real windows).</summary>
    public IRoundScreens Screens => _screens ?? throw new InvalidOperationException("MGame was given no round screens.");

    /// <summary>The screens the flow changes: the UI manager's windows in the game, stand-ins in a test.</summary>
    public void Configure(IRoundScreens screens) => _screens = screens;

    /// <summary>
    /// What follows the gameplay's set-up of an announced level: with levels loaded from the menu, the launch of
    /// the round; otherwise the announcement comes from a launch's own load, which goes on by itself.
    /// </summary>
    /// <remarks>
    /// With <see cref="AppParameters.StartOnMainWindow"/>, the level loaded at start-up waits under the main window
    /// instead: its play button (<see cref="Play"/>) launches that first round.
    /// </remarks>
    public Task OnLevelAnnounced()
    {
        if (!AppParameters.LoadLevelInMenu || (AppParameters.StartOnMainWindow && _launchCount == 0))
        {
            return Task.CompletedTask;
        }

        return LaunchRound();
    }

    /// <summary>
    /// The main window's play button: launches a round unless one is already under way (with levels loaded from
    /// the menu, on the level loaded under the window; otherwise it loads it).
    /// </summary>
    public void Play()
    {
        if (_state is RoundState.Launching or RoundState.Launched or RoundState.Ending)
        {
            return;
        }

        LaunchRound().RunParallel();
    }

    /// <summary>Starts the round on the loaded level (with levels not loaded from the menu: loads it first).</summary>
    public async Task LaunchRound()
    {
        _roundDisposables.Clear();
        _state = RoundState.Launching;
        _launchCount++;
        if (!AppParameters.LoadLevelInMenu)
        {
            await Screens.Fade(LaunchFadeDuration);
            await World.LoadLevel();
            Screens.FadeOut(LaunchUnfadeDuration).RunParallel();
        }

        Screens.ShowGameplayWindow();
        await Operations.Run<OnGameplayStartOperation>();

        // Only the first of win and loss counts: either ends the round, and ending empties this bag.
        Events.WinConditionReached.Take(1).Subscribe(this, static (_, game) => game.EndRound(true).RunParallel()).AddTo(_roundDisposables);
        Events.LoseConditionReached.Take(1).Subscribe(this, static (_, game) => game.EndRound(false).RunParallel()).AddTo(_roundDisposables);
        _state = RoundState.Launched;
        AdditionalRoundReward.Value = 0;
        Events.RoundStarted.Raise();

        // So that the next load announces its level again.
        World.LevelLoaded.Value = false;
    }

    /// <summary>Ends the round: announces the result, pauses, credits a win and shows the round-end window.</summary>
    public async Task EndRound(bool victory)
    {
        _roundDisposables.Clear();
        _state = RoundState.Ending;
        Events.RoundFinished.Raise(victory);
        await Operations.Run<OnGameplayFinishOperation>(victory);

        var data = Data;
        int reward = RoundReward(data.Level.Value);
        if (victory)
        {
            data.CreditRoundWin(reward);
        }

        _state = RoundState.ResultShown;
        Screens.ShowRoundEndWindow(victory, reward);
    }

    /// <summary>
    /// The round-end window was left (its first button press): the player's arrows stop and the next level
    /// follows behind the main window. Only the first call for a shown result counts.
    /// </summary>
    public void LeaveRoundEnd()
    {
        if (_state != RoundState.ResultShown)
        {
            return;
        }

        _state = RoundState.NoRound;
        Events.RoundEndNext.Raise();
        Operations.Run<OpenMainMenuOperation>().RunParallel();
    }

    protected override void ManagerInitialization()
    {
        _mWorld = Managers.Get<MWorld>();
        _mData = Managers.Get<MData>();
        _mConfig = Managers.Get<MConfig>();
        _state = RoundState.NoRound;
        _launchCount = 0;
        Events.RoundSetUp.Subscribe(this, static (_, game) => game.OnLevelAnnounced().RunParallel()).AddTo(LifetimeDisposables);
    }

    protected override void OnManagerDisable() => _roundDisposables.Clear();

    private MWorld World => _mWorld ?? throw new InvalidOperationException("MGame needs MWorld in the scene.");

    private MData Data => _mData ?? throw new InvalidOperationException("MGame needs MData in the scene.");

    // The level reward for the counter of the round just played, plus what the round added; wide, then capped.
    private int RoundReward(int level)
    {
        long levelReward = _mConfig?.Levels.GetRoundReward(level) ?? 0;
        return (int)Math.Clamp(levelReward + AdditionalRoundReward.Value, 0L, int.MaxValue);
    }
}
