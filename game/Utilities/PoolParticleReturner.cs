using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Tessera.Core.ManagersCore;
using Tessera.Utilities;

namespace Kestrel.Utilities;

/// <summary>
/// Hands a pooled particle effect back to the pool once it has played out: after its duration plus the longest
/// life a particle can start with, or after a set time. Every spawn starts a new countdown (game time).
/// </summary>
public sealed class PoolParticleReturner : MBWithLog
{
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<SpawnPool> _pools = new();
    private ParticleSystem? _particleSystem;
    private bool _overrideReturnTime;
    private float _returnTime;
    private Routine? _countdown;

    public float Lifetime { get; private set; }

    public void Configure(bool overrideReturnTime = false, float returnTime = 0f)
    {
        _overrideReturnTime = overrideReturnTime;
        _returnTime = returnTime;
    }

    protected override void OnCreate()
    {
        // The effect on this object; an effect made of parts under one root plays as long as its longest part.
        _particleSystem = GetBehaviour<ParticleSystem>();
        if (_particleSystem is null)
        {
            SceneObject.GetBehavioursInChildren(_systems, includeInactive: true);
        }
    }

    protected override void OnEnable()
    {
        Lifetime = _overrideReturnTime ? _returnTime : PlayTime();
        _countdown?.Stop();
        _countdown = Routines.Start(CorCol.DelayAction(Lifetime, ReturnToPool), SceneObject);
    }

    protected override void OnDisable()
    {
        _countdown?.Stop();
        _countdown = null;
    }

    private float PlayTime()
    {
        if (_particleSystem is not null)
        {
            return _particleSystem.Duration + _particleSystem.StartLifetimeUpperBound;
        }

        float longest = 0f;
        foreach (var system in _systems)
        {
            longest = MathF.Max(longest, system.Duration + system.StartLifetimeUpperBound);
        }

        return longest;
    }

    private void ReturnToPool()
    {
        if (Pool.Main is { } main)
        {
            main.Despawn(SceneObject.Transform);
            return;
        }

        // Without the pool manager (a scene that brings its own pool) the effect goes back to the pool that made it.
        Objects.FindAll(_pools);
        foreach (var pool in _pools)
        {
            if (pool.Owns(SceneObject))
            {
                pool.Despawn(Transform);
                _pools.Clear();
                return;
            }
        }

        _pools.Clear();
        LogWarning("No pool to return to; the effect stays where it is.");
    }
}
