using System.Numerics;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Gameplay;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Kestrel.Systems;

/// <summary>
/// Plays a round of archery: the third-person view behind cover, the first-person draw, aim and flight path,
/// release, the flight of the player's arrows, the return to the third-person view and slow motion. The class is
/// split over files by phase of play; hits and enemies add theirs through the hooks in SGameplay.Hooks.cs.
/// </summary>
/// <remarks>
/// Subscriptions are grouped in bags by how long they live (round, pre-aim, aim, post-launch, enemy battle,
/// slow motion, enemy patrol, player-arrow flight); clearing a bag ends its timers and routines too.
/// </remarks>
public sealed partial class SGameplay : BaseSystem
{
    public const string RagdollPartTag = "RagdollPart";
    public const string ExplosiveTag = "Explosive";
    public const string HatTag = "Hat";
    public const string PlayerArrowTag = "PlayerArrow";
    public const string PlayerArrowsLayer = "PlayerArrows";

    /// <summary>Points of the predicted flight path.</summary>
    public const int TrajectoryPointsCapacity = 500;

    /// <summary>Radius of every flight-path and arrow overlap query, and the arrows' sub-step length.</summary>
    public const float ArrowProbeRadius = 0.05f;

    private GameplayServices? _configured;
    private GameplayServices? _servicesOrNull;
    private CoreConfig _config = null!;

    private GameplayServices Services => _servicesOrNull!;

    private ArcheryLevel? _level;
    private FirstPersonPlayer? _playerFP;
    private ThirdPersonPlayer? _playerTP;
    private Vector2 _thirdPersonCameraAimAngle;
    private Vector2 _aimAngle;
    private Vector2 _finalAimAngle;
    private Vector3 _launchDirection;
    private float _launchSpeed;
    private Transform? _lastPlayerArrowTransform;
    private Arrow? _newPlayerArrow;
    private readonly List<Arrow> _playerArrows = new();
    private readonly List<Arrow> _enemyArrows = new();
    // Counted and read by the hit rules (SGameplay.Hits.cs); the set-up here only resets it.
#pragma warning disable CS0414
    private int _playerLaunchedArrowsCounter;
#pragma warning restore CS0414
    private int _trajectoryPointsCount;
    private int _trajectoryMask;
    private int _ragdollMask;
    private int _enemyTargetMask;
    private Vector2 _aimCenterZoneOffset;
    private bool _isWaitingForHold;
    private float _firstPersonCameraFOVResetTimer;
    private float _startFixedDeltaTime;
    private readonly Collider[] _explosionResults = new Collider[100];
    private readonly Collider[] _trajectoryResults = new Collider[30];
    private readonly Collider[] _trajectoryRagdollResults = new Collider[10];
    private readonly Collider[] _playerArrowCollisionResults = new Collider[10];
    private readonly Collider[] _enemyArrowCollisionResults = new Collider[10];
    private bool _isRoundStarted;
    private bool _isRoundEnded;
    private Vector3[] _trajectoryPoints = Array.Empty<Vector3>();
    private AimCross? _aimCross;
    private Engine.Mathematics.Color _aimCrossColor;
    private Engine.Mathematics.Color _aimCrossTargetColor;
    private float _levelLoadedTime;
    private int _lastTrajectoryHitCount;
    private Template? _playerArrowTemplate;

    private readonly CompositeDisposable _roundDisposables = new();
    private readonly CompositeDisposable _preAimDisposables = new();
    private readonly CompositeDisposable _aimDisposables = new();
    private readonly CompositeDisposable _postLaunchDisposables = new();
    private readonly CompositeDisposable _enemyDisposables = new();
    private readonly CompositeDisposable _slowmoDisposables = new();
    private readonly CompositeDisposable _enemyPatrolDisposables = new();
    private readonly CompositeDisposable _playerArrowsDisposables = new();

    /// <summary>The level of the round being played, or none.</summary>
    public ArcheryLevel? Level => _level;

    public bool IsRoundStarted => _isRoundStarted;

    public bool IsRoundEnded => _isRoundEnded;

    /// <summary>Current draw speed (initial speed of the arrow).</summary>
    public float LaunchSpeed => _launchSpeed;

    public Vector2 AimAngle => _aimAngle;

    public Vector2 FinalAimAngle => _finalAimAngle;

    public Vector2 ThirdPersonCameraAimAngle => _thirdPersonCameraAimAngle;

    public Vector3 LaunchDirection => _launchDirection;

    /// <summary>The arrow on the bow while aiming.</summary>
    public Arrow? NewPlayerArrow => _newPlayerArrow;

    /// <summary>Player arrows in flight.</summary>
    public IReadOnlyList<Arrow> PlayerArrows => _playerArrows;

    /// <summary>The valid points of the drawn flight path.</summary>
    public ReadOnlySpan<Vector3> TrajectoryPoints => _trajectoryPoints.AsSpan(0, _trajectoryPointsCount);

    public AimCross? AimCross => _aimCross;

    /// <summary>Whether a press during the cooldown is still held.</summary>
    public bool IsWaitingForHold => _isWaitingForHold;

    /// <summary>The shared first-person switch (the aim button sets it), once the system is enabled.</summary>
    public R3.ReactiveProperty<bool>? FirstPersonMode => _servicesOrNull?.IsFirstPersonMode;

    /// <summary>Uses these services instead of the managers' (set before the system is enabled).</summary>
    public void Configure(GameplayServices services) => _configured = services;

    protected override Task OnSystemEnable()
    {
        _slowmoDisposables.Clear();
        _servicesOrNull = _configured ?? ResolveServices();
        _config = Services.Config;
        _startFixedDeltaTime = Time.FixedDeltaTime;
        _aimCrossColor = _config.AimTrajectoryColor.Evaluate(1f);
        _aimCrossTargetColor = _config.AimTrajectoryTargetColor.Evaluate(1f);
        var zone = _config.AimCenterZonePercentSize;
        _aimCenterZoneOffset = new Vector2(
            (int)((100f - zone.X) / 100f * Engine.Devices.Screen.Width),
            (int)((100f - zone.Y) / 100f * Engine.Devices.Screen.Height));
        _trajectoryPoints = new Vector3[TrajectoryPointsCapacity];
        EnsureArrowLayers();
        _trajectoryMask = Layers.GetMask("Walls", "Floor", "Enemy", "Ragdoll", "Ground");
        _ragdollMask = Layers.GetMask("Ragdoll");
        _enemyTargetMask = Layers.GetMask("EnemyTarget", "Player");
        _playerArrowTemplate = TemplateLibrary.TryGet(_config.PlayerArrowPrefab, out var arrow) ? arrow : null;
        if (_playerArrowTemplate is null)
        {
            LogError("No template named '" + _config.PlayerArrowPrefab + "' for the player's arrows.");
        }

        Services.Levels.LevelLoaded
            .Where(static loaded => loaded)
            .Subscribe(this, static (_, s) => s.OnLevelLoaded())
            .AddTo(LifetimeDisposables);
        Events.RoundEndNext.Subscribe(this, static (_, s) => s.OnRoundEndNext()).AddTo(LifetimeDisposables);
        return Task.CompletedTask;
    }

    protected override void OnSystemDisable()
    {
        // Leaving play mid-round must not leave the world slowed down or arrows moving.
        _slowmoDisposables.Clear();
        _roundDisposables.Clear();
        _preAimDisposables.Clear();
        _aimDisposables.Clear();
        _postLaunchDisposables.Clear();
        _enemyDisposables.Clear();
        _enemyPatrolDisposables.Clear();
        _playerArrowsDisposables.Clear();
    }

    // The arrows' own layers are the game's; name them in free slots if the scene set-up has not.
    private static void EnsureArrowLayers()
    {
        foreach (var name in new[] { PlayerArrowsLayer, "EnemyArrows" })
        {
            if (Layers.NameToLayer(name) >= 0)
            {
                continue;
            }

            for (int i = 8; i < Layers.Count; i++)
            {
                if (Layers.LayerToName(i).Length == 0)
                {
                    Layers.Define(i, name);
                    break;
                }
            }
        }
    }

    private GameplayServices ResolveServices()
    {
        // The main scene's managers when they are there; the stand-ins on this object otherwise (tests, tool scenes).
        var inputManager = ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MInput>() : null;
        var cameraManager = ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MCamera>() : null;
        var worldManager = ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MWorld>() : null;
        IAimInput input = inputManager is not null && SceneObject.GetBehaviour<TouchAimInput>() is null
            ? new ManagedAimInput(inputManager)
            : SceneObject.GetBehaviour<TouchAimInput>() ?? SceneObject.AddBehaviour<TouchAimInput>();
        IGameplayCameras cameras = cameraManager is not null && SceneObject.GetBehaviour<RigCameras>() is null
            ? new ManagedGameplayCameras(cameraManager)
            : SceneObject.GetBehaviour<RigCameras>() ?? SceneObject.AddBehaviour<RigCameras>();
        ILevelSource? slot = SceneObject.GetBehaviour<LevelSlotHolder>()?.Slot;
        ILevelSource levels = slot ?? (worldManager is not null ? new WorldLevelSource(worldManager) : new LevelSlot());
        return GameplayServices.FromManagers(levels, input, cameras, () => SceneObject.GetBehaviour<SpawnPool>() ?? SceneObject.AddBehaviour<SpawnPool>());
    }

    // Step 2 of the set-up: a level was loaded and announced.
    private void OnLevelLoaded()
    {
        _isRoundEnded = false;
        Time.FixedDeltaTime = _startFixedDeltaTime;
        Services.Cameras.SetFOV(GameplayCamera.Camera2, _config.FirstPersonCameraFOV.X);
        Services.PlayerHealth.Value = _config.PlayerHealth;
        _playerLaunchedArrowsCounter = 0;
        _roundDisposables.Clear();
        _aimDisposables.Clear();
        _slowmoDisposables.Clear();
        _playerArrows.Clear();
        _enemyArrows.Clear();
        _levelLoadedTime = Time.TimeSinceStart;

        _level = Services.Levels.CurrentLevel;
        if (_level is null)
        {
            return;
        }

        if (TemplateLibrary.TryGet(_config.AimCrossPrefab, out var crossTemplate))
        {
            var cross = Objects.Instantiate(crossTemplate, Vector3.Zero, Quaternion.Identity, _level.Root.Transform);
            _aimCross = cross.GetBehaviour<AimCross>();
            _aimCross?.Show(false);
        }
        else
        {
            LogError("No template named '" + _config.AimCrossPrefab + "' for the aim cross.");
        }

        Services.Cameras.ConnectCameraTo(GameplayCamera.Default, _level.ThirdPersonCameraTarget);
        _playerTP = _level.PlayerTP;
        _playerFP = _level.PlayerFP;
        _playerFP.HideAimTrajectory();
        _playerFP.ShowRenderers(false);
        _playerFP.ActivateHitbox(false);

        int enemyCount = 0;
        SetUpLevelEnemies(_level, ref enemyCount);
        Services.LevelProgress.Value = (0, enemyCount);

        Services.LaunchRound?.Invoke().RunParallel();

        Services.Cameras.EnableCamera(GameplayCamera.Default);
        _playerTP.Hide();
        Services.IsFirstPersonMode.Value = false;
        Services.Cameras.SetFollowTarget(GameplayCamera.Camera2, _playerFP.CameraTarget);

        // A set-up that follows another without a round end between (a level launched from the developer
        // options) must not stack a second drag or a second arrow flight on the first.
        _preAimDisposables.Clear();
        SubscribeThirdPersonDrag();
        Services.IsFirstPersonMode
            .Where(static on => on)
            .Subscribe(this, static (_, s) => s.OnFirstPersonModeStarted())
            .AddTo(_roundDisposables);
        _playerArrowsDisposables.Clear();
        Engine.Reactive.Streams.EveryPhysicsStep()
            .Subscribe(this, static (_, s) => s.UpdatePlayerArrows())
            .AddTo(_playerArrowsDisposables);

        CalculateStartCameraAngle();
        ActivatePatrolEnemies();
        _isRoundStarted = true;
    }

    private void OnRoundEndNext() => _playerArrowsDisposables.Clear();

    protected override void OnSystemLateUpdate()
    {
        if (!_isRoundStarted)
        {
            return;
        }

        _playerFP?.SetSpineRotation(_finalAimAngle);
        LateUpdateEnemies();
    }

}
