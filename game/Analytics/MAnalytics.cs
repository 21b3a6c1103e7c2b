using System.Globalization;
using Engine.Reactive;
using Engine.Timing;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Network;

namespace Kestrel.Analytics;

/// <summary>
/// Reports rounds to the two analytics services and counts play time. A round start counts the round and
/// reports it; a round end reports how it ended and after how many whole seconds of game time. The level
/// parameters come from the loaded level's <see cref="LevelAnalyticsData"/>. The advertisement calls are the
/// interface an ads layer would use; nothing in the game calls them.
/// </summary>
public sealed class MAnalytics : Manager<MAnalytics>
{
    /// <summary>Unscaled seconds between two additions to the play-time counter, and the amount added.</summary>
    public const int PlaytimeStep = 10;

    private bool _logEnabled;
    private MData? _mData;
    private MWorld? _mWorld;
    private float _roundStartTime;

    private IEventsService? _events;
    private IProgressionService? _progression;
    private bool _ownsServices;

    static MAnalytics() => FrameworkStatics.Register(static () => LogEnabled = false);

    /// <summary>Whether every event is also written to the log; copied from the manager's setting when it initialises.</summary>
    public static bool LogEnabled { get; private set; }

    /// <summary>Sets whether events are logged (before the manager initialises).</summary>
    public MAnalytics Configure(bool logEnabled)
    {
        _logEnabled = logEnabled;
        return this;
    }

    /// <summary>Reports to these services instead of the local event files (before the manager initialises).</summary>
    public MAnalytics UseServices(IEventsService events, IProgressionService progression)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(progression);
        _events = events;
        _progression = progression;
        _ownsServices = false;
        return this;
    }

    /// <summary>The round was left for the menu before it was decided.</summary>
    public void TrackLeaveToMenu() => TrackLevelFinish(RoundResults.Leave);

    public void TrackAdTryShow(string type, string placement, bool readyState) =>
        AnalyticsEvents.Track.AdAvailable(type, placement, readyState ? "success" : "not_available", Connection());

    public void TrackAdShow(string type, string placement) =>
        AnalyticsEvents.Track.AdStarted(type, placement, "start", Connection());

    public void TrackAdWatch(string type, string placement, bool finished)
    {
        var level = Level;
        AnalyticsEvents.Track.AdWatch(type, placement, finished ? "watched" : "canceled", Connection(),
            level.LevelNumber, level.LevelName, GamesPlayed, level.LevelDifficulty, level.LevelLoop, level.IsRandom);
    }

    protected override void ManagerInitialization()
    {
        LogEnabled = _logEnabled;
        _mData = Managers.Get<MData>();
        _mWorld = Managers.Get<MWorld>();
        if (_events is null || _progression is null)
        {
            var folder = AnalyticsFolder.ForCurrentHost();
            _events = new LocalEventsService(folder);
            _progression = new LocalProgressionService(folder);
            _ownsServices = true;
        }

        AnalyticsEvents.Service = _events;

        Streams.Interval(PlaytimeStep, TimeBase.Unscaled)
            .Subscribe(this, static (_, self) => self.AddPlaytime())
            .AddTo(LifetimeDisposables);

        _progression.Initialize();

        Events.RoundStarted.Subscribe(this, static (_, self) => self.OnRoundStarted()).AddTo(LifetimeDisposables);
        Events.RoundFinished.Subscribe(this, static (won, self) => self.OnRoundFinished(won)).AddTo(LifetimeDisposables);
    }

    protected override void OnManagerDisable()
    {
        // Whatever waits in the events buffer goes out before the game closes.
        _events?.SendBuffer();
        if (AnalyticsEvents.Service == _events)
        {
            AnalyticsEvents.Service = null;
        }

        if (_ownsServices)
        {
            (_events as IDisposable)?.Dispose();
            (_progression as IDisposable)?.Dispose();
        }

        _events = null;
        _progression = null;
    }

    protected override void OnAppPause(bool paused)
    {
        // A paused game may never come back; the buffer should not be lost with it.
        if (paused)
        {
            _events?.SendBuffer();
        }
    }

    private LevelAnalyticsData Level => _mWorld?.CurrentLevelAnalyticsData ?? new LevelAnalyticsData();

    private int GamesPlayed => _mData?.GamesPlayed.Value ?? 0;

    private static string ProgressionId(LevelAnalyticsData level) => "level_" + level.LevelNumber.ToString(CultureInfo.InvariantCulture);

    private void AddPlaytime()
    {
        if (_mData is not null)
        {
            _mData.TotalPlaytime.Value += PlaytimeStep;
        }
    }

    private void OnRoundStarted()
    {
        if (_mData is not null)
        {
            _mData.GamesPlayed.Value++;
        }

        _roundStartTime = Time.TimeSinceStart;
        var level = Level;
        AnalyticsEvents.Track.LevelStart(level.LevelNumber, level.LevelName, GamesPlayed, level.LevelDifficulty, level.LevelLoop, level.IsRandom);
        _progression?.ReportProgression(ProgressionStatus.Start, ProgressionId(level));
    }

    private void OnRoundFinished(bool won)
    {
        TrackLevelFinish(won ? RoundResults.Win : RoundResults.Lose);
        var level = Level;
        if (won)
        {
            // The round flow raises the level counter only after this signal: this is the counter of the round
            // just won, so the first win reports 0.
            AnalyticsEvents.Track.LevelCompleted(_mData?.Level.Value ?? 0);
        }

        _progression?.ReportProgression(won ? ProgressionStatus.Complete : ProgressionStatus.Fail, ProgressionId(level));
    }

    private void TrackLevelFinish(RoundResults result)
    {
        // Game time: slow motion during the round makes it shorter than the real one. Whole seconds, truncated.
        int time = (int)Math.Max(0f, Time.TimeSinceStart - _roundStartTime);
        var level = Level;
        AnalyticsEvents.Track.LevelFinish(level.LevelNumber, level.LevelName, GamesPlayed, level.LevelDifficulty, level.LevelLoop, level.IsRandom, result, time);
        AnalyticsEvents.Track.LevelResult(level.LevelName, result);
    }

    private static int Connection()
    {
        var network = ManagersContainer.Instance?.Find<MNetwork>()
            ?? throw new InvalidOperationException("Failed to get connection! Couldn't resolve MNetwork!");
        return network.Status.CurrentValue == MNetwork.InternetStatus.Reachable ? 1 : 0;
    }
}
