using Kestrel.Testing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Devices;
using Engine.Hosting;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;
using R3;
using Tessera.Modules.Input;

namespace Kestrel.Benchmarks;

/// <summary>Spawning and despawning from a warmed pool: 16 effects (a mesh and a child each) out and back.</summary>
[MemoryDiagnoser]
public class SpawnPoolBenchmark
{
    private const int Batch = 16;

    private static readonly Template Effect = new("Effect", root =>
    {
        root.AddBehaviour<MeshRenderer>().SetPrimitive(PrimitiveShape.Sphere);
        new SceneObject("Spark", root.Transform).AddBehaviour<MeshRenderer>().SetPrimitive(PrimitiveShape.Box);
    });

    private readonly Transform[] _out = new Transform[Batch];
    private EngineHost _host = null!;
    private SpawnPool _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHosts.CreateHeadless();
        _pool = new SceneObject("Pool").AddBehaviour<SpawnPool>();
        _pool.Warm(Effect, Batch);
        SpawnAndDespawn(); // every list at its working size
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void SpawnAndDespawn()
    {
        for (int i = 0; i < Batch; i++)
        {
            _out[i] = _pool.Spawn(Effect, new Vector3(i, 0, 0), Quaternion.Identity);
        }

        for (int i = 0; i < Batch; i++)
        {
            _pool.Despawn(_out[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>
/// One frame of a finger dragging across the screen: the input manager turns it into drag, swipe and
/// joystick updates. Against an idle frame of the same host, and with the game's camera rigs following.
/// </summary>
[MemoryDiagnoser]
public class InputDragFrameBenchmark
{
    private readonly DraggingFinger _finger = new();
    private EngineHost _host = null!;
    private long _drags;

    [Params(false, true)]
    public bool WithCameras { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080, Input = _finger });
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        var input = InputInstaller.AddTo(managers);
        input.OnDrag.Subscribe(this, static (_, b) => b._drags++);
        if (WithCameras)
        {
            var cams = CameraRigInstaller.AddTo(managers).Manager;
            var target = new SceneObject("Target").Transform;
            cams.ConnectCameraTo(VirtualCamera.Default, target);
            cams.ShakeCamera(1f, 1e9f); // noise on all the time
        }

        _finger.Down = true;
        for (int i = 0; i < 120; i++)
        {
            _host.Step(1f / 60f); // into the drag, past the first remembered positions
        }
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame()
    {
        _finger.Down = false;
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void DragFrame()
    {
        _finger.Down = true;
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (_drags == 0)
        {
            throw new InvalidOperationException("The finger never dragged.");
        }
    }

    /// <summary>A finger circling the screen centre while down; allocation-free, unlike a scripted test input.</summary>
    private sealed class DraggingFinger : IInputSource
    {
        private bool _wasDown;
        private Vector2 _last;
        private float _angle;

        public bool Down { get; set; }

        public void Sample(InputFrame frame)
        {
            frame.Clear();
            if (!Down)
            {
                if (_wasDown)
                {
                    frame.AddTouch(new Touch(0, _last, Vector2.Zero, TouchPhase.Ended));
                }

                _wasDown = false;
                return;
            }

            _angle += 0.05f;
            var p = new Vector2(960, 540) + (new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * 300f);
            var phase = _wasDown ? TouchPhase.Moved : TouchPhase.Began;
            frame.AddTouch(new Touch(0, p, _wasDown ? p - _last : Vector2.Zero, phase));
            frame.PointerPosition = p;
            _last = p;
            _wasDown = true;
        }
    }
}
