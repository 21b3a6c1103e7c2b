using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Kestrel.Benchmarks;

/// <summary>
/// The registration pass over 1,000 registered entities and 20 archetypes, 100 of the entities having changed a
/// component this frame. Figures are per changed entity.
/// </summary>
[MemoryDiagnoser]
public class EcsRegistrationBenchmarks
{
    private const int Changed = 100;

    private EngineHost _host = null!;
    private EcsWorld _world = null!;
    private Entity[] _changed = null!;
    private BenchToggle[] _toggles = null!;

    /// <summary>With systems subscribed (the pass fires their buffers and the deliveries run), or bare archetypes.</summary>
    [Params(false, true)]
    public bool WithSystems { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        _world = EcsWorld.Instance!;
        if (WithSystems)
        {
            EcsBench.AddEntitySystems(new SceneObject("Systems"), 20);
        }
        else
        {
            for (int k = 0; k < 20; k++)
            {
                var (required, excluded) = EcsBench.Filter(k);
                _world.GetArchetype(new HashSet<Type>(required), new HashSet<Type>(excluded));
            }
        }

        var entities = EcsBench.AddEntities(1000);
        _host.RunFrames(3);
        _changed = new Entity[Changed];
        _toggles = new BenchToggle[Changed];
        for (int i = 0; i < Changed; i++)
        {
            _changed[i] = entities[i * 10 + (i % 2)];
            _toggles[i] = _changed[i].EComponent<BenchToggle>()!;
        }

        if (_world.ArchetypeCount != 20 || _world.RegisteredEntities.Count != 1000)
        {
            throw new InvalidOperationException("Benchmark world not set up as intended.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Each changed entity flips the toggle, so it leaves or joins the archetypes that care about it.</summary>
    [Benchmark(OperationsPerInvoke = Changed)]
    public void MembershipChanges()
    {
        for (int i = 0; i < Changed; i++)
        {
            var entity = _changed[i];
            if (entity.ComponentsBitSet.IsSet(BenchToggle.ID))
            {
                entity.RemoveComponent(_toggles[i]);
            }
            else
            {
                entity.AddComponent(_toggles[i]);
            }
        }

        _world.RunRegistrationPhase();
    }

    /// <summary>Each changed entity switched the toggle off and on again: re-tested, no membership change.</summary>
    [Benchmark(OperationsPerInvoke = Changed)]
    public void RetestWithoutChange()
    {
        for (int i = 0; i < Changed; i++)
        {
            var entity = _changed[i];
            if (entity.ComponentsBitSet.IsSet(BenchToggle.ID))
            {
                entity.RemoveComponent(_toggles[i]);
                entity.AddComponent(_toggles[i]);
            }
            else
            {
                entity.AddComponent(_toggles[i]);
                entity.RemoveComponent(_toggles[i]);
            }
        }

        _world.RunRegistrationPhase();
    }
}
