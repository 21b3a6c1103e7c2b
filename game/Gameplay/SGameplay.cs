using System.Numerics;
using Engine.Pooling;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Gameplay.Aiming;
using Kestrel.Gameplay.Enemies;
using Kestrel.Gameplay.Flight;
using Kestrel.Gameplay.Hits;
using Kestrel.Gameplay.Pacing;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Kestrel.Gameplay;

/// <summary>
/// Plays a round of archery. This is the front: it builds the round's parts when it is enabled, sets a round up
/// when a level is announced, and keeps the order of work between them. The parts each hold one idea: the two
/// views (<see cref="ThirdPersonMode"/>, <see cref="Gameplay.Aiming.FirstPersonMode"/>), the flight path
/// (<see cref="TrajectoryPredictor"/>), the arrows in flight (<see cref="ArrowFlight"/>, one for each side),
/// the hit rules and the round's outcome (<see cref="HitRules"/>, <see cref="PlayerDamage"/>,
/// <see cref="RoundOutcome"/>, <see cref="KillPrediction"/>), the enemies (<see cref="EnemyDirector"/>) and
/// <see cref="SlowMotion"/>.
/// </summary>
/// <remarks>
/// Subscriptions are grouped in bags by how long they live, each in the part that owns the phase: round
/// (<see cref="RoundContext"/>), pre-aim (third-person view), aim and post-launch (first-person view), enemy
/// battle and patrol (director), slow motion, and player-arrow flight (here); clearing a bag ends its timers
/// and routines too.
/// <para>
/// Order of work in a frame: the physics steps first (the player's arrows, then the enemies' arrows, each moved,
/// probed and its hits resolved); then the per-frame updates (the draw and aim of the first-person view with
/// its flight path, the enemies' patrol or battle, the enemies' draws, the slow-motion and field-of-view
/// routines); then the late update (the rig turned to this frame's aim, the health bars turned to the screen).
/// </para>
/// </remarks>
public sealed class SGameplay : BaseSystem
{
    /// <summary>Points of the predicted flight path.</summary>
    public const int TrajectoryPointsCapacity = TrajectoryPredictor.PointsCapacity;

    /// <summary>Radius of every flight-path and arrow overlap query, and the arrows' sub-step length.</summary>
    public const float ArrowProbeRadius = ArrowFlight.ProbeRadius;

    /// <summary>Milliseconds an enemy holds the drawn arrow before it leaves the bow.</summary>
    public const int EnemyDrawMilliseconds = EnemyArchery.EnemyDrawMilliseconds;

    private readonly CompositeDisposable _playerArrowsDisposables = new();
    private readonly AimState _aim = new();
    private GameplayServices? _configured;
    private Func<SGameplay, GameplayServices>? _resolve;
    private float _startFixedDeltaTime;
    private GameplayParts? _parts;

    /// <summary>The level of the round being played, or none.</summary>
    public ArcheryLevel? Level => _parts?.Round.Level;

    public bool IsRoundStarted => _parts?.Round.IsRoundStarted ?? false;

    public bool IsRoundEnded => _parts?.Round.IsRoundEnded ?? false;

    /// <summary>Current draw speed (initial speed of the arrow).</summary>
    public float LaunchSpeed => _aim.LaunchSpeed;

    public Vector2 AimAngle => _aim.AimAngle;

    public Vector2 FinalAimAngle => _aim.FinalAimAngle;

    public Vector2 ThirdPersonCameraAimAngle => _aim.ThirdPersonCameraAimAngle;

    public Vector3 LaunchDirection => _aim.LaunchDirection;

    /// <summary>The arrow on the bow while aiming.</summary>
    public Arrow? NewPlayerArrow => _parts?.FirstPerson.NewPlayerArrow;

    /// <summary>Player arrows in flight.</summary>
    public IReadOnlyList<Arrow> PlayerArrows => _parts?.PlayerArrows.Arrows ?? Array.Empty<Arrow>();

    /// <summary>The valid points of the drawn flight path.</summary>
    public ReadOnlySpan<Vector3> TrajectoryPoints => _parts is null ? ReadOnlySpan<Vector3>.Empty : _parts.Trajectory.Points;

    public AimCross? AimCross => _parts?.Round.AimCross;

    /// <summary>Whether a press during the cooldown is still held.</summary>
    public bool IsWaitingForHold => _parts?.FirstPerson.IsWaitingForHold ?? false;

    /// <summary>The level's enemies, in update order.</summary>
    public IReadOnlyList<Enemy> Enemies => _parts?.Round.Enemies ?? (IReadOnlyList<Enemy>)Array.Empty<Enemy>();

    /// <summary>Enemy arrows in flight.</summary>
    public IReadOnlyList<Arrow> EnemyArrows => _parts?.EnemyArrows.Arrows ?? Array.Empty<Arrow>();

    /// <summary>Enemies the arrow just released is predicted to kill.</summary>
    public IReadOnlyList<Enemy> PlayerArrowTargetEnemies => _parts?.KillPrediction.Targets ?? (IReadOnlyList<Enemy>)Array.Empty<Enemy>();

    /// <summary>The enemies' side of the round (each enemy's route, pause and attack state), once enabled.</summary>
    public EnemyDirector? Director => _parts?.Director;

    /// <summary>The shared first-person switch (the aim button sets it), once the system is enabled.</summary>
    public ReadOnlyReactiveProperty<bool>? FirstPersonMode => _parts?.Round.Services.IsFirstPersonMode;

    /// <summary>The round's live values the gameplay changes, once the system is enabled.</summary>
    public RoundValues? Values => _parts?.Round.Services.Round;

    /// <summary>Uses these services (set before the system is enabled).</summary>
    public void Configure(GameplayServices services) => _configured = services;

    /// <summary>Finds its services when it is enabled, as the scene's managers give them (set before the system is enabled).</summary>
    public void Configure(Func<SGameplay, GameplayServices> resolve) => _resolve = resolve;

    public int AliveEnemiesCount() => _parts?.Round.AliveEnemiesCount() ?? 0;

    /// <summary>
    /// Replaces any running slow motion with one of <paramref name="duration"/> real seconds whose time scale
    /// follows <paramref name="curve"/>; however it ends, the time scale and the physics step return to normal.
    /// </summary>
    public void StartSlowMotion(float duration, CurveData curve) => _parts?.SlowMotion.Start(duration, curve);

    /// <summary>The player loses <paramref name="damage"/> health as from a hit (for tests and tools).</summary>
    internal void HitPlayer(float damage) => _parts?.Damage.TakeHit(damage);

    /// <summary>The side of the screen where <paramref name="origin"/> (where the enemy drew the arrow) shows.</summary>
    public DamageDirection DamageDirectionOf(Vector3 origin) => _parts?.Damage.DamageDirectionOf(origin) ?? DamageDirection.Front;

    /// <summary>Screen bands of width <paramref name="band"/> on both sides; their halves tell top from bottom.</summary>
    public static DamageDirection DamageDirectionAt(Vector2 s, int band, int width, int height) =>
        PlayerDamage.DamageDirectionAt(s, band, width, height);

    protected override Task OnSystemEnable()
    {
        _parts?.SlowMotion.Stop();
        var services = _configured ?? _resolve?.Invoke(this)
            ?? throw new InvalidOperationException("SGameplay was given no services: configure it, or add it with GameplayInstaller.");
        _startFixedDeltaTime = Time.FixedDeltaTime;
        _parts = new GameplayParts(services, SceneObject, _aim, _startFixedDeltaTime, LifetimeDisposables, LogError);

        services.Levels.LevelLoaded
            .Where(static loaded => loaded)
            .Subscribe(this, static (_, s) => s.OnLevelLoaded())
            .AddTo(LifetimeDisposables);
        Events.RoundEndNext.Subscribe(this, static (_, s) => s.OnRoundEndNext()).AddTo(LifetimeDisposables);
        Events.RoundFinished.Subscribe(this, static (_, s) => s._parts?.Outcome.EndedElsewhere()).AddTo(LifetimeDisposables);
        return Task.CompletedTask;
    }

    protected override void OnSystemDisable()
    {
        // Leaving play mid-round must not leave the world slowed down or arrows moving.
        if (_parts is { } parts)
        {
            parts.SlowMotion.Stop();
            parts.Round.RoundDisposables.Clear();
            parts.ThirdPerson.EndPreAim();
            parts.FirstPerson.Stop();
            parts.Director.Stop();
        }

        _playerArrowsDisposables.Clear();
    }

    protected override void OnSystemLateUpdate()
    {
        if (_parts is not { Round.IsRoundStarted: true } parts)
        {
            return;
        }

        parts.Round.PlayerFP?.SetSpineRotation(_aim.FinalAimAngle);
        parts.Director.LateUpdate();
    }

    /// <summary>A level was loaded and announced: the round is set up and starts.</summary>
    private void OnLevelLoaded()
    {
        var parts = _parts!;
        var round = parts.Round;
        var services = round.Services;
        var config = round.Config;
        round.IsRoundEnded = false;
        Time.FixedDeltaTime = _startFixedDeltaTime;
        services.Cameras.SetFOV(GameplayCamera.Camera2, config.FirstPersonCameraFOV.X);
        services.Round.Reset(config.PlayerHealth, 0);
        parts.Hits.ResetRound();
        parts.Damage.ResetRound();
        round.RoundDisposables.Clear();
        parts.FirstPerson.EndAim();
        parts.SlowMotion.Stop();
        parts.PlayerArrows.Clear();
        parts.EnemyArrows.Clear();
        round.LevelLoadedTime = Time.TimeSinceStart;

        var level = services.Levels.CurrentLevel;
        round.Level = level;
        round.TuneForProgress(level);
        if (level is null)
        {
            return;
        }

        if (services.Templates(config.AimCrossPrefab) is { } crossTemplate)
        {
            var cross = Objects.Instantiate(crossTemplate, Vector3.Zero, Quaternion.Identity, level.Root.Transform);
            round.AimCross = cross.GetBehaviour<AimCross>();
            round.AimCross?.Show(false);
        }
        else
        {
            LogError("No template named '" + config.AimCrossPrefab + "' for the aim cross.");
        }

        services.Cameras.ConnectCameraTo(GameplayCamera.Default, level.ThirdPersonCameraTarget);
        round.PlayerTP = level.PlayerTP;
        var fp = round.PlayerFP = level.PlayerFP;
        fp.HideAimTrajectory();
        fp.ShowRenderers(false);
        fp.ActivateHitbox(false);

        parts.KillPrediction.Clear();
        int enemyCount = parts.Director.SetUp(level);
        parts.FirstPerson.WarmArrows(HitRules.MaxStuckArrows + (config.ArrowsToKillEnemy * enemyCount) + 2);
        parts.Effects.Resolve();
        parts.Effects.WarmFor(level.Root, enemyCount);
        services.LevelProgress.Value = (0, enemyCount); // the level's count, once its enemies are set up

        Events.RoundSetUp.Raise();

        services.Cameras.EnableCamera(GameplayCamera.Default);
        round.PlayerTP.Hide();
        services.Cameras.SetFollowTarget(GameplayCamera.Camera2, fp.CameraTarget);

        // A set-up that follows another without a round end between (a level launched from the developer
        // options) must not stack a second drag or a second arrow flight on the first.
        parts.ThirdPerson.EndPreAim();
        parts.ThirdPerson.SubscribeThirdPersonDrag();
        services.IsFirstPersonMode
            .Where(static on => on)
            .Subscribe(parts.FirstPerson, static (_, mode) => mode.OnFirstPersonModeStarted())
            .AddTo(round.RoundDisposables);
        _playerArrowsDisposables.Clear();
        parts.PlayerArrows.FlyEveryPhysicsStep(parts.PlayerCourse).AddTo(_playerArrowsDisposables);

        parts.ThirdPerson.CalculateStartCameraAngle();
        parts.Director.ActivatePatrolEnemies();
        round.IsRoundStarted = true;
        Engine.Hosting.EngineHost.Current?.Collections.Begin();
    }

    /// <summary>The next round was asked for: the player's arrows stop flying until it is set up.</summary>
    private void OnRoundEndNext() => _playerArrowsDisposables.Clear();
}
