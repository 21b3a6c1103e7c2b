using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Kestrel.Benchmarks;

/// <summary>A steady-state frame of the entity world: 20 systems, 1,000 entities, no structural change.</summary>
[MemoryDiagnoser]
public class EcsFrameBenchmarks
{
    private EngineHost _host = null!;
    private EcsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        var holder = new SceneObject("Systems");
        EcsBench.AddEntitySystems(holder, 10);
        EcsBench.AddPlainSystems(holder, 10, 10);
        EcsBench.AddEntities(1000);
        _host.RunFrames(3);
        _world = EcsWorld.Instance!;
        if (_world.ActiveSystems.Count != 20 || _world.RegisteredEntities.Count != 1000)
        {
            throw new InvalidOperationException("Benchmark world not set up as intended.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>What the world does in one frame with one physics step: nine phases, the pass and the deliveries.</summary>
    [Benchmark]
    public void WorldFrame()
    {
        _world.RunFixedUpdatePhases();
        _world.RunUpdatePhases();
        _world.RunLateUpdatePhases();
        _world.RunRegistrationPhase();
    }

    /// <summary>The whole engine frame around it (headless), for reference.</summary>
    [Benchmark]
    public void HostFrame() => _host.Step(1f / 60f);
}
