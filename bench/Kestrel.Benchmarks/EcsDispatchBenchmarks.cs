/*
 * Times the per-call cost of the world's phase dispatch against hand-written loops over the same
 * systems. Setup builds a headless host, adds the systems through EcsBench and runs frames before
 * taking the world and its active list, which both benchmarks share. WorldNinePhases goes through
 * the world's three phase runners, while PlainVirtualLoop calls the hooks directly, so the gap
 * between them is the dispatch overhead.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Kestrel.Benchmarks;

/// <summary>The nine update phases over 50 active systems with empty hooks, against a plain loop of the same virtual calls.</summary>
[MemoryDiagnoser]
public class EcsDispatchBenchmarks
{
    private const int SystemCount = 50;
    /// <summary>
    /// 50 systems times 9 hooks gives 450 calls per invocation; both benchmarks divide by it, so
    /// results read as time per hook call.
    /// </summary>
    private const int Calls = SystemCount * 9;

    private EngineHost _host = null!;
    private EcsWorld _world = null!;
    private List<BaseSystem> _systems = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        EcsBench.AddPlainSystems(new SceneObject("Systems"), 0, SystemCount);
        _host.RunFrames(2);
        _world = EcsWorld.Instance!;
        _systems = _world.ActiveSystemList;
        // A different count would make the division by Calls wrong, so setup stops instead of
        // reporting skewed figures.
        if (_systems.Count != SystemCount)
        {
            throw new InvalidOperationException("Benchmark world not set up as intended.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void WorldNinePhases()
    {
        _world.RunUpdatePhases();
        _world.RunFixedUpdatePhases();
        _world.RunLateUpdatePhases();
    }

    /// <summary>Nine loops over the same list, each making one hook call per system.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void PlainVirtualLoop()
    {
        // One loop per hook finishes a phase for all systems before the next phase starts.
        var s = _systems;
        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemPreUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemPostUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemPreFixedUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemFixedUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemPostFixedUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemPreLateUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemLateUpdate();
        }

        for (int i = 0; i < s.Count; i++)
        {
            s[i].RunSystemPostLateUpdate();
        }
    }
}
