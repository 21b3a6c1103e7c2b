/*
 * Builds a small scene on one headless host and holds its pieces until the controller needs them.
 * The constructor makes the host, cameras, input, pool, player rig and look targets; Start bundles
 * them into the services and into the level it announces. Services and Gameplay stay null until
 * Start has run, so Draw, which writes to Services, must come after it. The range does not dispose
 * the host, which leaves that to its holder.
 */
using Kestrel.Testing;
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Gameplay;
using Kestrel.Systems;

namespace Kestrel.Benchmarks;

/// <summary>
/// A headless archery range for the gameplay benchmarks: the player rig and archer on an empty level, the
/// controller on stand-in input and cameras. Callers add scenery to <see cref="Level"/>, then <see cref="Start"/>.
/// </summary>
public sealed class BenchRange
{
    public const float Frame = 1f / 60f;

    private readonly FirstPersonPlayer _fp;
    private readonly ThirdPersonPlayer _tp;
    private readonly Transform _pivot;
    private readonly Transform _look;
    private readonly TouchAimInput _input;
    private readonly RigCameras _cameras;
    private readonly SpawnPool _pool;

    public BenchRange(CoreConfig config, Vector3 lookAt)
    {
        Config = config;
        // Finger comes from a property initializer, which runs before this body, so the host reads
        // the same ScriptedInput that Draw presses later.
        Host = GameHosts.CreateHeadless(new EngineOptions { Input = Finger, ScreenWidth = 1280, ScreenHeight = 720 });
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddBehaviour<Camera>();
        _pool = new SceneObject("Pool").AddBehaviour<SpawnPool>();
        var devices = new SceneObject("Devices");
        _input = devices.AddBehaviour<TouchAimInput>();
        _cameras = devices.AddBehaviour<RigCameras>();

        Level = new SceneObject("Level");
        _fp = Objects.Instantiate(FirstPersonRigTemplate.Template, Level.Transform).GetBehaviour<FirstPersonPlayer>()!;
        _tp = Objects.Instantiate(ThirdPersonArcherTemplate.Template, new Vector3(0f, 0f, -0.8f), Quaternion.Identity, Level.Transform).GetBehaviour<ThirdPersonPlayer>()!;
        _pivot = new SceneObject("Pivot", Level.Transform).Transform;
        _pivot.Position = new Vector3(0.4f, 1.7f, -0.8f);
        _look = new SceneObject("LookAt", Level.Transform).Transform;
        _look.Position = lookAt;
    }

    public EngineHost Host { get; }

    public ScriptedInput Finger { get; } = new();

    public CoreConfig Config { get; }

    public SceneObject Level { get; }

    public GameplayServices Services { get; private set; } = null!;

    public SGameplay Gameplay { get; private set; } = null!;

    /// <summary>Adds the controller and announces the level: the round is set up when this returns.</summary>
    public void Start()
    {
        var slot = new LevelSlot();
        Services = new GameplayServices { Config = Config, Levels = slot, Input = _input, Cameras = _cameras, Pool = _pool };
        Gameplay = GameplayInstaller.AddTo(services: Services, withAimButton: false);
        // This frame runs with the controller in place and no level announced; the step after
        // Announce gives it one frame with the level, so the caller's own first step is not the
        // one that follows the announcement.
        Host.Step(Frame);
        slot.Announce(new ArcheryLevel { Root = Level, PlayerFP = _fp, PlayerTP = _tp, ThirdPersonCameraTarget = _pivot, ThirdPersonCameraStartLookAtTarget = _look });
        Host.Step(Frame);
    }

    /// <summary>Puts the finger down in first person: the bow starts drawing.</summary>
    public void Draw()
    {
        // The middle of the 1280 by 720 screen set in the constructor; a change of screen size has
        // to be carried over here.
        Finger.Down(new Vector2(640f, 360f));
        Services.IsFirstPersonMode.Value = true;
    }

    public void Box(string layer, Vector3 centre, Vector3 size)
    {
        // The dimensions go to the collider alone; the transform's scale is left as it is.
        var obj = new SceneObject("Box", Level.Transform) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = centre;
        obj.AddBehaviour<BoxCollider>().Size = size;
    }
}
