using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Content.Enemies;
using Kestrel.Gameplay;
using Kestrel.Systems;

namespace Kestrel.Benchmarks;

/// <summary>
/// The busiest frame of a round: eight archers in battle drawing and shooting, about twenty enemy arrows in
/// flight, and the player aiming at full draw (the flight path and its queries). Slow arrows with a long life
/// keep the number in the air steady; none reaches the player. A frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private EngineHost _host = null!;
    private SGameplay _gameplay = null!;

    /// <summary>Enemy arrows in the air when the measurement began.</summary>
    public int ArrowsInFlight { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        var finger = new ScriptedInput();
        _host = EngineHost.CreateHeadless(new EngineOptions { Input = finger, ScreenWidth = 1280, ScreenHeight = 720 });
        var config = LoadConfig();
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddBehaviour<Camera>();
        var pool = new SceneObject("Pool").AddBehaviour<SpawnPool>();
        var devices = new SceneObject("Devices");
        var input = devices.AddBehaviour<TouchAimInput>();
        var cameras = devices.AddBehaviour<RigCameras>();

        var level = new SceneObject("Level");
        var fp = Objects.Instantiate(FirstPersonRigTemplate.Template, level.Transform).GetBehaviour<FirstPersonPlayer>()!;
        var tp = Objects.Instantiate(ThirdPersonArcherTemplate.Template, new Vector3(0f, 0f, -0.8f), Quaternion.Identity, level.Transform).GetBehaviour<ThirdPersonPlayer>()!;
        var pivot = new SceneObject("Pivot", level.Transform).Transform;
        pivot.Position = new Vector3(0.4f, 1.7f, -0.8f);
        var look = new SceneObject("LookAt", level.Transform).Transform;
        look.Position = new Vector3(-8f, 3f, 24f); // between the archers, onto the back wall

        Box(level, "Ground", new Vector3(0f, -0.5f, 15f), new Vector3(60f, 1f, 60f));
        Box(level, "Walls", new Vector3(0f, 3f, 32f), new Vector3(60f, 6f, 1f));
        Box(level, "Walls", new Vector3(0f, 0.5f, 1.2f), new Vector3(3f, 1f, 0.4f)); // cover
        Box(level, "EnemyTarget", new Vector3(0f, 2f, -3f), new Vector3(8f, 4f, 0.2f));
        var zone = new SceneObject("Zone", level.Transform);
        zone.Transform.Position = new Vector3(1f, 1.2f, -2.8f);
        zone.AddBehaviour<EnemyTargetZone>().Radius = 0.6f;
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(-10.5f + (i * 3f), 0f, 16f + ((i % 3) * 2f));
            Objects.Instantiate(EnemyTemplate.Template, at, MathX.Euler(0f, 180f, 0f), level.Transform);
        }

        var slot = new LevelSlot();
        var services = new GameplayServices { Config = config, Levels = slot, Input = input, Cameras = cameras, Pool = pool };
        _gameplay = GameplayInstaller.AddTo(services: services, withAimButton: false);
        _host.Step(Frame);
        slot.Announce(new ArcheryLevel
        {
            Root = level,
            PlayerFP = fp,
            PlayerTP = tp,
            ThirdPersonCameraTarget = pivot,
            ThirdPersonCameraStartLookAtTarget = look,
        });
        _host.Step(Frame);

        // One shot into the back wall sends the archers into battle; then draw again and hold.
        finger.Down(new Vector2(640f, 360f));
        services.IsFirstPersonMode.Value = true;
        _host.RunFrames(70, Frame);
        finger.Up();
        _host.RunFrames(150, Frame);
        finger.Down(new Vector2(640f, 360f));
        services.IsFirstPersonMode.Value = true;

        // Let the battle settle into its steady state: every pool, list and buffer at its working size.
        _host.RunFrames(60 * 12, Frame);
        if (_gameplay.LaunchSpeed < config.LaunchSpeed.Y || _gameplay.AliveEnemiesCount() != 8)
        {
            throw new InvalidOperationException("Not a busy frame: the player is not drawing or an archer is down.");
        }

        ArrowsInFlight = _gameplay.EnemyArrows.Count;
        if (ArrowsInFlight < 15)
        {
            throw new InvalidOperationException($"Only {ArrowsInFlight} enemy arrows in the air.");
        }

        Console.WriteLine($"// Busy frame: {ArrowsInFlight} enemy arrows in flight, 8 archers, aiming at full draw.");
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void BusyFrame() => _host.Step(Frame);

    private static CoreConfig LoadConfig()
    {
        // The shipped tuning with slow, long-lived enemy arrows and quick attacks: about twenty in the air at once.
        var root = Path.Combine(Path.GetTempPath(), "kestrel-bench-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(root, ConfigLoader.ConfigFolder);
        Directory.CreateDirectory(dir);
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder, "CoreConfig.json")))!;
        json["enemyArrowSpeed"] = 1.5;
        json["enemyArrowNoHitDespawnTime"] = 6;
        json["enemyAttackInterval"] = new JsonArray(2.0, 3.0);
        File.WriteAllText(Path.Combine(dir, "CoreConfig.json"), json.ToJsonString());
        var config = new ConfigLoader(root).Load<CoreConfig>() ?? throw new InvalidOperationException("CoreConfig did not load.");
        Directory.Delete(root, recursive: true);
        return config;
    }

    private static void Box(SceneObject parent, string layer, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("Box", parent.Transform) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = centre;
        obj.AddBehaviour<BoxCollider>().Size = size;
    }
}
