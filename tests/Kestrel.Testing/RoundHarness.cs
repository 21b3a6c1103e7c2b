using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Content.Effects;
using Kestrel.Content.Levels;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Enemies;
using Kestrel.Systems;
using R3;
using Kestrel.Configs.Loading;

namespace Kestrel.Testing;

/// <summary>
/// A round on a small proving ground built in code: the player's rig at the origin facing +z, a back wall and
/// side walls, a target wall behind the player with a target zone, and whatever enemies and kegs a
/// test places. The gameplay controller plays it with the shipped tuning (optionally changed per test).
/// </summary>
public abstract class RoundHarness : EnemyFixture
{
    /// <summary>
    /// Sits 0.35 to the right of the player's origin, 1.6 up and 1.6 behind it, so it stays in
    /// front of the BehindPlayer wall, whose near face is at z = -2.9.
    /// </summary>
    private static readonly Vector3 CameraPivot = new(0.35f, 1.6f, -1.6f);

    protected RoundHarness(bool provingGround = true)
    {
        // AimAt turns angles into pixels with the screen width, so a fixed size keeps its drags
        // the same in every run.
        Host.SetScreenSize(1000, 600);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddBehaviour<Camera>();

        var poolObject = new SceneObject("Pool");
        Pool = poolObject.AddBehaviour<SpawnPool>();

        LevelRoot = new SceneObject("Level");
        // Pool and LevelRoot are already set here, so both exist with or without the proving
        // ground. Without it the fixture's ground is switched off too, which leaves the field to
        // whatever level the test brings.
        if (!provingGround)
        {
            Ground.SetActive(false);
            return;
        }

        // Centred at y = 3 with a height of 6, the wall stands on y = 0, and its near face is at z
        // = 39.5.
        Wall("BackWall", new Vector3(0f, 3f, 40f), new Vector3(60f, 6f, 1f), GameLayers.Walls);
        Wall("BehindPlayer", new Vector3(0f, 2f, -3f), new Vector3(8f, 4f, 0.2f), GameLayers.EnemyTarget);
        var zone = new SceneObject("Zone", LevelRoot.Transform);
        // The wall behind is 0.2 thick around z = -3, so its face towards the field is at z =
        // -2.9; the zone's centre lies 0.05 in front of that face.
        zone.Transform.Position = new Vector3(1.2f, 1.2f, -2.85f);
        zone.AddBehaviour<EnemyTargetZone>().Radius = 0.5f;
    }

    protected SpawnPool Pool { get; }

    /// <summary>The bought levels and the difficulty step the round is set up with (default: none, step 0).</summary>
    protected Kestrel.Gameplay.Tuning.PlayerProgress Progress { get; set; }

    /// <summary>Whether the round reads the shipped upgrade effects and difficulty steps (off: the round knows of neither).</summary>
    protected bool WithProgressionAssets { get; set; } = true;

    /// <summary>The shipped upgrade effects, as the round reads them.</summary>
    protected static UpgradeEffectsConfig ShippedUpgradeEffects => ShippedAssets.Value.Effects;

    /// <summary>The shipped difficulty steps, as the round reads them.</summary>
    protected static DifficultyStepsConfig ShippedDifficultySteps => ShippedAssets.Value.Steps;

    private static readonly Lazy<(UpgradeEffectsConfig Effects, DifficultyStepsConfig Steps)> ShippedAssets = new(static () =>
    {
        var loader = new ConfigLoader(AssetPaths.DefaultRoot);
        var effects = loader.Load<UpgradeEffectsConfig>() ?? throw new InvalidOperationException(string.Join("; ", loader.Errors));
        var steps = loader.Load<DifficultyStepsConfig>() ?? throw new InvalidOperationException(string.Join("; ", loader.Errors));
        return (effects, steps);
    });

    protected SceneObject LevelRoot { get; }

    protected SGameplay System { get; private set; } = null!;

    /// <summary>What the enemy director keeps about <paramref name="enemy"/> in this round.</summary>
    protected EnemyState StateOf(Enemy enemy) =>
        System.Director?.StateOf(enemy) ?? throw new InvalidOperationException(enemy.SceneObject.Name + " is in no round.");

    protected RigCameras Cameras { get; private set; } = null!;

    protected GameplayServices Services { get; private set; } = null!;

    protected ScriptedAim Input { get; } = new();

    /// <summary>The round's sounds and vibrations, in order.</summary>
    protected RecordingFeedback Feedback { get; } = new();

    protected FirstPersonPlayer PlayerFP { get; private set; } = null!;

    protected List<string> Signals { get; } = new();

    protected List<(string Name, float Time)> SignalTimes { get; } = new();

    /// <summary>The shipped CoreConfig with some fields replaced (JSON names and values).</summary>
    protected static CoreConfig Tuning(params (string Field, JsonNode Value)[] changes)
    {
        // The random name gives each call a folder of its own, so calls cannot overwrite each
        // other's config.
        var root = Path.Combine(Path.GetTempPath(), "kestrel-enemies-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(root, ConfigLoader.ConfigFolder);
        Directory.CreateDirectory(dir);
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder, "CoreConfig.json")))!;
        // Changes are applied in order, so the last one wins when a field is named twice. A name
        // the shipped file lacks is added rather than rejected. A JsonNode can have only one
        // parent, so the same node instance cannot be given to two calls.
        foreach (var (field, value) in changes)
        {
            json[field] = value;
        }

        File.WriteAllText(Path.Combine(dir, "CoreConfig.json"), json.ToJsonString());
        // The changed JSON goes through the real loader instead of being deserialized here, so a
        // test's values pass the same loading steps as a shipped config. A null result becomes an
        // exception that carries the loader's errors.
        var loader = new ConfigLoader(root);
        var config = loader.Load<CoreConfig>() ?? throw new InvalidOperationException(string.Join("; ", loader.Errors));
        Directory.Delete(root, recursive: true);
        return config;
    }

    /// <summary>Steady aim for tests that must hit what they aim at.</summary>
    protected static CoreConfig SteadyTuning(params (string Field, JsonNode Value)[] changes)
    {
        // The zero amplitude comes first, so a caller that passes aimFluctuationAmplitude itself
        // still overrides it, because Tuning lets the later change win.
        var all = new List<(string, JsonNode)> { ("aimFluctuationAmplitude", new JsonArray(0, 0)) };
        all.AddRange(changes);
        return Tuning(all.ToArray());
    }

    /// <summary>
    /// The default yaw of 180 turns the enemy to face -z, towards the player at the origin.
    /// </summary>
    protected Enemy PlaceEnemy(Vector3 position, float yaw = 180f)
    {
        var obj = Objects.Instantiate(Kestrel.Content.Enemies.EnemyTemplate.Template, position, MathX.Euler(0f, yaw, 0f), LevelRoot.Transform);
        return obj.GetBehaviour<Enemy>()!;
    }

    /// <summary>Walkable ground for the enemies' agents over the whole field.</summary>
    protected void AddNavigation()
    {
        var obj = new SceneObject("NavSurface", LevelRoot.Transform);
        obj.AddBehaviour<Engine.Navigation.NavSurface>().Data = new Engine.Navigation.NavMeshBuilder()
            .AddWalkableRect(new Vector3(0f, 0f, 15f), new Vector2(30f, 24f))
            .Build();
    }

    protected Transform Marker(string name, Vector3 position)
    {
        var obj = new SceneObject(name, LevelRoot.Transform);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    protected Explosive PlaceKeg(Vector3 position)
    {
        var obj = Objects.Instantiate(ExplosiveTemplate.Template, position, Quaternion.Identity, LevelRoot.Transform);
        return obj.GetBehaviour<Explosive>()!;
    }

    /// <summary>
    /// The size goes to the collider and the transform is only moved, never scaled, so center and
    /// size are plain world measures.
    /// </summary>
    protected SceneObject Wall(string name, Vector3 center, Vector3 size, int layer)
    {
        var obj = new SceneObject(name, LevelRoot.Transform) { Layer = layer };
        obj.Transform.Position = center;
        obj.AddBehaviour<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>Builds a shipped level and plays it: the round starts.</summary>
    protected Kestrel.Content.Levels.CLevelData StartRealLevel(string name, CoreConfig? config = null)
    {
        var library = new Kestrel.AppManagers.LevelLibrary(AssetPaths.DefaultRoot);
        var root = Objects.Instantiate(library.Get(name));
        var data = root.GetBehaviour<Kestrel.Content.Levels.CLevelData>()!;
        PlayerFP = data.GetOnPlayerFirstPerson<FirstPersonPlayer>()!;
        Play(new ArcheryLevel
        {
            Root = root,
            PlayerFP = PlayerFP,
            PlayerTP = data.GetOnPlayerThirdPerson<ThirdPersonPlayer>()!,
            ThirdPersonCameraTarget = data.ThirdPersonCameraTarget,
            ThirdPersonCameraStartLookAtTarget = data.ThirdPersonCameraStartLookAtTarget,
            ThirdPersonCameraAngleLimitX = data.ThirdPersonCameraAngleLimitX,
            ThirdPersonCameraAngleLimitY = data.ThirdPersonCameraAngleLimitY,
            FirstPersonCameraAngleLimitX = data.FirstPersonCameraAngleLimitX,
            FirstPersonCameraAngleLimitY = data.FirstPersonCameraAngleLimitY,
        }, config);
        return data;
    }

    /// <summary>Builds the player's side of the level, the controller, and announces the level: the round starts.</summary>
    protected void StartRound(CoreConfig? config = null, Vector3? lookAt = null)
    {
        var fp = Objects.Instantiate(FirstPersonRigTemplate.Template, Vector3.Zero, Quaternion.Identity, LevelRoot.Transform);
        PlayerFP = fp.GetBehaviour<FirstPersonPlayer>()!;
        var tp = Objects.Instantiate(ThirdPersonArcherTemplate.Template, new Vector3(0f, 0f, -0.4f), Quaternion.Identity, LevelRoot.Transform);
        var pivot = new SceneObject("CameraPivot", LevelRoot.Transform);
        pivot.Transform.Position = CameraPivot;
        var look = new SceneObject("StartLook", LevelRoot.Transform);
        // The default point is 15 ahead and only 0.1 below the camera pivot, so the starting view
        // is almost level: a drop of 0.1 over 16.6 is about a third of a degree.
        look.Transform.Position = lookAt ?? new Vector3(0f, 1.5f, 15f);

        Play(new ArcheryLevel
        {
            Root = LevelRoot,
            PlayerFP = PlayerFP,
            PlayerTP = tp.GetBehaviour<ThirdPersonPlayer>()!,
            ThirdPersonCameraTarget = pivot.Transform,
            ThirdPersonCameraStartLookAtTarget = look.Transform,
            ThirdPersonCameraAngleLimitX = new Vector2(-80f, 80f),
            ThirdPersonCameraAngleLimitY = new Vector2(-40f, 40f),
            FirstPersonCameraAngleLimitX = new Vector2(-80f, 80f),
            FirstPersonCameraAngleLimitY = new Vector2(-40f, 40f),
        }, config);
    }

    /// <summary>Announces the level being played once more, without a round end between: a new round starts on it.</summary>
    protected void AnnounceAgain()
    {
        var (slot, level) = _announced ?? throw new InvalidOperationException("No level was announced yet.");
        slot.Announce(level);
        Host.RunFrames(2, Frame);
    }

    private (LevelSlot Slot, ArcheryLevel Level)? _announced;

    private void Play(ArcheryLevel level, CoreConfig? config)
    {
        var slot = new LevelSlot();
        _announced = (slot, level);
        var gameplayObject = new SceneObject("Gameplay");
        gameplayObject.SetActive(false);
        var cameras = gameplayObject.AddBehaviour<RigCameras>();
        Cameras = cameras;
        Services = new GameplayServices
        {
            Templates = ManagedGameplayServices.FindTemplate,
            Materials = ManagedGameplayServices.FindMaterial,
            Config = config ?? Tuning(),
            Levels = slot,
            Input = Input,
            Cameras = cameras,
            Pool = Pool,
            Feedback = Feedback,
            UpgradeEffects = WithProgressionAssets ? ShippedUpgradeEffects : null,
            DifficultySteps = WithProgressionAssets ? ShippedDifficultySteps : null,
            Progress = WithProgressionAssets ? () => Progress : null,
        };
        System = gameplayObject.AddBehaviour<SGameplay>();
        System.Configure(Services);
        gameplayObject.SetActive(true);

        Record(Kestrel.Events.GameplayFinished, "GameplayFinished");
        Record(Kestrel.Events.WinConditionReached, "Win");
        Record(Kestrel.Events.LoseConditionReached, "Lose");
        Kestrel.Events.PlayerDamaged.Subscribe(d => Signals.Add("Damaged " + d));

        Host.RunFrames(2, Frame);
        slot.Announce(level);
        Host.RunFrames(2, Frame);
    }

    /// <summary>Turns the aim (from the third-person view) so that a full-draw arrow passes through <paramref name="point"/>.</summary>
    protected void AimAt(Vector3 point)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var origin = PlayerFP.AimOrigin!.Position;
            var want = Solve(origin, point, Services.Config);
            var delta = want - System.ThirdPersonCameraAimAngle;
            Input.DragBy(Kestrel.Gameplay.Aiming.AimFeel.Pixels(delta));
            Host.RunFrames(1, Frame);
        }
    }

    /// <summary>Aims at <paramref name="point"/>, draws fully and lets go; returns the arrow.</summary>
    protected Arrow ShootAt(Vector3 point)
    {
        AimAt(point);
        if (Services.IsFirstPersonMode.CurrentValue)
        {
            throw new InvalidOperationException("Aim from the third-person view: the first-person view is still open.");
        }

        Services.Round.AskForFirstPerson();
        Host.RunUntil(() => System.LaunchSpeed >= Services.Config.LaunchSpeed.Y, 200, Frame);
        Host.RunFrames(2, Frame);
        var arrow = System.NewPlayerArrow!;
        Input.Release();
        return arrow;
    }

    /// <summary>Lets the shot land and the view come back behind cover.</summary>
    protected void WaitForThirdPerson()
    {
        if (!Host.RunUntil(() => !Services.IsFirstPersonMode.CurrentValue, 600, Frame))
        {
            throw new InvalidOperationException("The view never came back behind cover.");
        }
    }

    protected int ArrowsAimedAtThePlayer()
    {
        int n = 0;
        foreach (var a in System.EnemyArrows)
        {
            // An arrow counts when its target lies within 0.01 of where the hitbox is now, so one
            // aimed at a place the hitbox has since left is not counted.
            n += Vector3.Distance(a.Target, PlayerFP.HitboxCollider!.Transform.Position) < 0.01f ? 1 : 0;
        }

        return n;
    }

    /// <summary>The (yaw, pitch) whose flight path from <paramref name="origin"/> passes closest to <paramref name="target"/>.</summary>
    protected static Vector2 Solve(Vector3 origin, Vector3 target, CoreConfig config) =>
        Kestrel.Autoplay.AimSolver.Solve(origin, target, config.LaunchSpeed.Y, config.Gravity);

    private void Record(Observable<Unit> signal, string name) =>
        signal.Subscribe(_ =>
        {
            Signals.Add(name);
            SignalTimes.Add((name, Engine.Timing.Time.TimeSinceStart));
        });

    /// <summary>
    /// The value becomes part of the text in Signals, so "Win" raised with true reads "Win(True)",
    /// while SignalTimes keeps the bare name.
    /// </summary>
    private void Record(Observable<bool> signal, string name) =>
        signal.Subscribe(v =>
        {
            Signals.Add(name + "(" + v + ")");
            SignalTimes.Add((name, Engine.Timing.Time.TimeSinceStart));
        });
}
