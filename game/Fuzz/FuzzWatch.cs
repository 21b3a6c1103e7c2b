using System.Globalization;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Systems;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Fuzz;

/// <summary>
/// What the fuzz calls a failure, looked at after every frame: an error or exception in the log; a round that
/// never ends (won or lost but not closed, a round-end window that never comes, a launch that never finishes,
/// or a round played far longer than any round lasts); a stuck state (the bow drawn with no finger down, a
/// transition or a cover that never goes, the world left slowed down); a non-finite position anywhere in the
/// scenes; and live objects or pooled instances that grow from one round of a level to the next.
/// </summary>
internal sealed class FuzzWatch : ILogSink, IDisposable
{
    /// <summary>Seconds of unpaused play in one round before it counts as a round that never ends.</summary>
    public const float RoundLimitSeconds = 6f * 60f;

    private const float DecidedLimitSeconds = 15f;
    private const float EndingLimitSeconds = 20f;
    private const float LaunchLimitSeconds = 30f;
    private const float DrawnLimitSeconds = 3f;
    private const float TransitionLimitSeconds = 10f;
    private const float CoverLimitSeconds = 20f;
    private const float SlowedLimitSeconds = 15f;
    private const int PositionCheckInterval = 10;

    private readonly FuzzFinger _finger;
    private readonly FuzzGrowth _growth = new();
    private string? _error;
    private int _errorFrame = -1;
    private RoundState _state;
    private int _launches = -1;
    private float _inState;
    private float _played;
    private float _decided;
    private float _drawn;
    private float _transition;
    private float _covered;
    private float _slowed;
    private int _frames;

    public FuzzWatch(FuzzFinger finger)
    {
        _finger = finger;
        Log.AddSink(this);
        Log.AddFailureSink(this);
    }

    /// <summary>Rounds launched in the session so far.</summary>
    public int Rounds => Math.Max(0, _launches);

    /// <summary>The most unpaused seconds one round of the session was played.</summary>
    public float LongestRound { get; private set; }

    /// <summary>The levels whose rounds were launched in the session.</summary>
    public IEnumerable<string> Levels => _growth.Levels;

    /// <summary>The engine frame of the failure, once there is one.</summary>
    public int FailureFrame { get; private set; } = -1;

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= LogLevel.Error && _error is null)
        {
            _error = entry.Level + ": " + entry.Message.Split('\n')[0].Trim();
            _errorFrame = Engine.Hosting.EngineHost.Current is not null ? Time.FrameCount : -1;
        }
    }

    /// <summary>Looks at the game after a frame of <paramref name="delta"/> real seconds; the failure, or none.</summary>
    public string? Check(float delta)
    {
        _frames++;
        if (_error is not null)
        {
            FailureFrame = _errorFrame;
            return _error;
        }

        string? found = CheckRound(delta) ?? CheckStuck(delta) ?? (_frames % PositionCheckInterval == 0 ? FuzzPositions.FirstNonFinite() : null);
        if (found is not null)
        {
            FailureFrame = Time.FrameCount;
        }

        return found;
    }

    public void Dispose() => Log.RemoveSink(this);

    private string? CheckRound(float delta)
    {
        if (!Kestrel.AppCore.AppCore.AppInitialized.Value || !ManagersContainer.HasLiveInstance || Managers.Get<MGame>() is not { } game)
        {
            return null;
        }

        bool paused = Managers.Get<MPause>()?.IsPaused == true || Engine.Hosting.EngineHost.Current?.IsPaused == true;
        if (game.State != _state)
        {
            _state = game.State;
            _inState = 0f;
        }

        if (!paused)
        {
            _inState += delta;
        }

        if (game.LaunchCount != _launches && game.State == RoundState.Launched)
        {
            _launches = game.LaunchCount;
            _played = 0f;
            _decided = 0f;
            if (_growth.Observe(Managers.Get<MWorld>()?.CurrentLevel.Value?.SceneObject.Name ?? "(no level)") is { } grew)
            {
                return grew;
            }
        }

        switch (game.State)
        {
            case RoundState.Launching when _inState > LaunchLimitSeconds:
                return $"A round launch did not finish within {LaunchLimitSeconds:F0} s.";
            case RoundState.Ending when _inState > EndingLimitSeconds:
                return $"The round ended but its round-end window did not show within {EndingLimitSeconds:F0} s.";
            case RoundState.Launched:
                if (!paused)
                {
                    _played += delta;
                    LongestRound = MathF.Max(LongestRound, _played);
                }

                if (_played > RoundLimitSeconds)
                {
                    return $"A round on {LevelName()} did not end within {RoundLimitSeconds / 60f:F0} minutes of play.";
                }

                // The rules said won or lost, but the round goes on.
                var gameplay = Objects.FindFirst<SGameplay>();
                bool decided = gameplay is { IsRoundStarted: true, Level: not null, Enemies.Count: > 0 } && !gameplay.IsRoundEnded
                    && (gameplay.AliveEnemiesCount() == 0 || Managers.Get<MData>()?.PlayerHealth.Value <= 0f);
                _decided = decided && !paused ? _decided + delta : decided ? _decided : 0f;
                if (_decided > DecidedLimitSeconds)
                {
                    return $"A round on {LevelName()} was decided (every enemy dead, or no health left) but did not end within {DecidedLimitSeconds:F0} s.";
                }

                break;
        }

        return null;
    }

    private string? CheckStuck(float delta)
    {
        if (!Kestrel.AppCore.AppCore.AppInitialized.Value || !ManagersContainer.HasLiveInstance)
        {
            return null;
        }

        // A draw lives only under a finger: released, cancelled or lost with the focus, the bow must let go.
        var gameplay = Objects.FindFirst<SGameplay>();
        _drawn = gameplay?.NewPlayerArrow is not null && !_finger.IsDown ? _drawn + delta : 0f;
        if (_drawn > DrawnLimitSeconds)
        {
            return $"The bow stayed drawn for {DrawnLimitSeconds:F0} s with no finger down.";
        }

        if (Managers.Get<UIManager>() is { } ui)
        {
            _transition = ui.IsTransitionRunning ? _transition + delta : 0f;
            _covered = ui.FadeAlpha > 0f ? _covered + delta : 0f;
            if (_transition > TransitionLimitSeconds)
            {
                return $"A window transition ran for {TransitionLimitSeconds:F0} s without ending.";
            }

            if (_covered > CoverLimitSeconds)
            {
                return $"The screen stayed covered for {CoverLimitSeconds:F0} s.";
            }
        }

        bool paused = Managers.Get<MPause>()?.IsPaused == true;
        _slowed = !paused && MathF.Abs(Time.TimeScale - 1f) > 1e-4f ? _slowed + delta : 0f;
        if (_slowed > SlowedLimitSeconds)
        {
            return string.Create(CultureInfo.InvariantCulture, $"The game stayed at time scale {Time.TimeScale:F2} for {SlowedLimitSeconds:F0} s outside the pause.");
        }

        return null;
    }

    private static string LevelName() => Managers.Get<MWorld>()?.CurrentLevel.Value?.SceneObject.Name ?? "(no level)";
}
