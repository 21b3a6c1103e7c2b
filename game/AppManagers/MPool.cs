/*
 * Wraps a spawn pool so that other code can place and return pooled objects without holding the
 * pool itself. Configure must run first: it stores the pool, makes it the engine's main one and
 * takes the templates to warm up. Initialisation then fails if no pool was given, or else starts a
 * warm-up that spawns each template once and returns it a frame later. Disabling the manager
 * withdraws the pool as the main one.
 */
using System.Numerics;
using Engine.Pooling;
using Engine.Scenes;
using Engine.Tasks;
using Tessera.Core.Extensions;
using Kestrel.Utilities;
using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>Owns the game's main pool, warms up effects at start-up, and spawns and despawns templates.</summary>
public sealed class MPool : Manager<MPool>
{
    private static readonly Vector3 _warmUpPosition = new(1000f, 1000f, 1000f);

    private SpawnPool? _mainPool;
    private List<Template> _fxsToPrePlay = new();

    public SpawnPool MainPool => _mainPool ?? throw new InvalidOperationException("The main pool is not set.");

    /// <summary>Authored values of the main scene; set before the manager wakes.</summary>
    public void Configure(SpawnPool mainPool, IEnumerable<Template>? fxsToPrePlay = null)
    {
        _mainPool = mainPool;
        Pool.UseMain(mainPool);
        // Copied into a list of its own, so later changes to the caller's sequence have no effect;
        // null means nothing is warmed up.
        _fxsToPrePlay = fxsToPrePlay?.ToList() ?? new List<Template>();
    }

    public Transform Spawn(Template target, SpawnPool pool) => pool.Spawn(target);

    public void Despawn(Transform target, SpawnPool pool)
    {
        // Moved under the pool first, so the returned object no longer hangs under its former
        // parent.
        target.SetParent(pool.Transform, keepWorldPose: false);
        pool.Despawn(target);
    }

    public Transform Spawn(Template target) => MainPool.Spawn(target);

    public Transform Spawn(Template target, Transform parent) => MainPool.Spawn(target, parent);

    public Transform Spawn(Template target, Vector3 position, Quaternion rotation) => MainPool.Spawn(target, position, rotation);

    public Transform Spawn(Template target, Vector3 position, Quaternion rotation, Transform parent) =>
        MainPool.Spawn(target, position, rotation, parent);

    /// <summary>Spawns, then sets the parent, then the local position, then the local rotation.</summary>
    public Transform Spawn(Template target, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var t = MainPool.Spawn(target);
        // The parent comes first because the local values are relative to it; reparenting with the
        // world pose kept would recompute values set earlier.
        t.SetParent(parent, keepWorldPose: true);
        t.LocalPosition = localPosition;
        t.LocalRotation = localRotation;
        return t;
    }

    public void Despawn(SceneObject target) => Despawn(target.Transform);

    public void Despawn(Behaviour target) => Despawn(target.Transform);

    public void Despawn(Transform target)
    {
        target.SetParent(MainPool.Transform, keepWorldPose: false);
        MainPool.Despawn(target);
    }

    protected override void ManagerInitialization()
    {
        if (_mainPool is null)
        {
            LogError("Spawn pool is not set");
            LogError("Initialization failed!");
            throw new InvalidOperationException("Couldn't initialize due to errors");
        }

        // Not awaited: the spawns happen within this call, up to the first await, while the
        // despawns follow after initialisation has returned.
        PrewarmFXs().RunParallel();
    }

    protected override void OnManagerDisable()
    {
        // Cleared only while it is still this manager's pool, so a different one made main since
        // then stays.
        if (ReferenceEquals(Pool.Main, _mainPool))
        {
            Pool.UseMain(null);
        }
    }

    private async Task PrewarmFXs()
    {
        var spawned = new List<Transform>(_fxsToPrePlay.Count);
        foreach (var fx in _fxsToPrePlay)
        {
            spawned.Add(Spawn(fx, _warmUpPosition, Quaternion.Identity));
        }

        await Wait.NextFrame();
        foreach (var t in spawned)
        {
            // An instance may have been destroyed during the frame's wait; such a one is skipped.
            if (Alive(t.SceneObject))
            {
                Despawn(t);
            }
        }
    }
}
