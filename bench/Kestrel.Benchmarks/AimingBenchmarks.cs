using System.Numerics;
using BenchmarkDotNet.Attributes;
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
/// One frame while aiming at full draw (draw speed, sway, 500 path points, their overlap queries, the aim cross
/// and the line update) against one frame in the third-person view of the same level. Aiming frames must not
/// allocate.
/// </summary>
[MemoryDiagnoser]
public class AimingBenchmarks
{
    private const float Frame = 1f / 60f;

    private EngineHost _host = null!;

    [GlobalSetup(Target = nameof(ThirdPersonFrame))]
    public void SetUpThirdPerson() => SetUp(aim: false, wallZ: 30f);

    [GlobalSetup(Target = nameof(AimFramePathEndsOnWall))]
    public void SetUpWall() => SetUp(aim: true, wallZ: 30f);

    [GlobalSetup(Target = nameof(AimFrameFullPath))]
    public void SetUpOpen() => SetUp(aim: true, wallZ: null);

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void ThirdPersonFrame() => _host.Step(Frame);

    [Benchmark]
    public void AimFramePathEndsOnWall() => _host.Step(Frame);

    [Benchmark]
    public void AimFrameFullPath() => _host.Step(Frame);

    private void SetUp(bool aim, float? wallZ)
    {
        var finger = new ScriptedInput();
        _host = EngineHost.CreateHeadless(new EngineOptions { Input = finger, ScreenWidth = 1280, ScreenHeight = 720 });
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<CoreConfig>()!;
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
        look.Position = new Vector3(0f, 4f, 20f);

        // Scenery the queries have to sort through: crates to the sides, and the wall ahead when there is one.
        for (int i = 0; i < 40; i++)
        {
            Box(level, "Walls", new Vector3(i % 2 == 0 ? -6f : 6f, 0.5f, 2f + i), Vector3.One);
        }

        if (wallZ is { } z)
        {
            Box(level, "Walls", new Vector3(0f, 2f, z), new Vector3(40f, 20f, 2f));
        }

        var slot = new LevelSlot();
        var services = new GameplayServices { Config = config, Levels = slot, Input = input, Cameras = cameras, Pool = pool };
        var gameplay = GameplayInstaller.AddTo(services: services, withAimButton: false);
        _host.Step(Frame);
        slot.Announce(new ArcheryLevel { Root = level, PlayerFP = fp, PlayerTP = tp, ThirdPersonCameraTarget = pivot, ThirdPersonCameraStartLookAtTarget = look });
        _host.Step(Frame);
        if (aim)
        {
            finger.Down(new Vector2(640f, 360f));
            services.IsFirstPersonMode.Value = true;
            _host.RunFrames(90, Frame);
            if (gameplay.LaunchSpeed < config.LaunchSpeed.Y)
            {
                throw new InvalidOperationException("Not at full draw.");
            }
        }

        // Warm every buffer and stream once before measuring.
        _host.RunFrames(30, Frame);
    }

    private static void Box(SceneObject parent, string layer, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("Box", parent.Transform) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = centre;
        obj.AddBehaviour<BoxCollider>().Size = size;
    }
}
