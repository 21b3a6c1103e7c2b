/*
 * Checks MPool over its SpawnPool: warm-up, timed and early despawns, reparenting, and the errors
 * logged when the setup is incomplete. The host is stepped by hand in frames of 0.02 s, so each
 * countdown can be worked out exactly. No level or scene is loaded; the tests build the objects
 * they need.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Pooling;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Utilities;
using Kestrel.Testing;

namespace Kestrel.Tests.AppManagers;

public sealed class PoolTests : IDisposable
{
    private readonly EngineHost _host = GameHosts.CreateHeadless();
    private readonly LogCapture _logs = new();

    private static readonly Template Effect = new("Effect", root => root.AddBehaviour<DespawnInTime>().DespawnTime = 0.5f);

    /// <summary>
    /// The object stays inactive while it is put together, because a behaviour added to an active
    /// object wakes at once and MPool would start without its pool and warm-up list.
    /// </summary>
    private MPool CreateManager(params Template[] warm)
    {
        var obj = new SceneObject("Pool");
        obj.SetActive(false);
        var pool = obj.AddBehaviour<SpawnPool>();
        var manager = obj.AddBehaviour<MPool>();
        manager.Configure(pool, warm);
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void Warm_up_spawns_each_effect_far_away_and_returns_it_a_frame_later()
    {
        var manager = CreateManager(Effect);
        Assert.Equal(1, manager.MainPool.SpawnedCount);
        _host.Step(0.02f);
        Assert.Equal(0, manager.MainPool.SpawnedCount);
        Assert.Equal(1, manager.MainPool.FreeCount(Effect));
    }

    [Fact]
    public void Despawn_in_time_counts_again_on_every_spawn_and_an_early_despawn_cancels_it()
    {
        var manager = CreateManager();
        var fx = manager.Spawn(Effect, Vector3.Zero, Quaternion.Identity);
        // Ten frames use 0.2 s of the 0.5 s. If the early despawn did not cancel that countdown,
        // its remaining 0.3 s would end within the 0.4 s checked below.
        _host.RunFrames(10, 0.02f);
        manager.Despawn(fx);
        var again = manager.Spawn(Effect, Vector3.Zero, Quaternion.Identity);
        Assert.Same(fx, again);

        _host.RunFrames(20, 0.02f); // 0.4 s of the new countdown: still out
        Assert.True(manager.MainPool.IsSpawned(again));
        // Now 26 frames, or 0.52 s, have passed since the second spawn, just over the limit.
        _host.RunFrames(6, 0.02f);
        Assert.False(manager.MainPool.IsSpawned(again));
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void Despawning_an_object_from_a_level_moves_it_under_the_main_pool()
    {
        var manager = CreateManager();
        var level = new SceneObject("Level");
        var fx = manager.Spawn(Effect, level.Transform);
        manager.Despawn(fx.SceneObject);
        Assert.Same(manager.MainPool.Transform, fx.Parent);
    }

    [Fact]
    public void Without_a_main_pool_the_manager_fails_to_start_and_without_a_manager_the_static_pool_reports_it()
    {
        Assert.Null(Pool.Spawn(Effect, Vector3.Zero, Quaternion.Identity));
        Assert.Contains(_logs.Entries, e => e.Message == "[Pool]: Action failed. MPool is not initialized.");

        // Added to an active object and never configured, so the failure is logged during this
        // call and no frame is needed.
        new SceneObject("Pool").AddBehaviour<MPool>();
        Assert.Contains(_logs.Entries, e => e.Message == "<b>[MPool]:</b> Spawn pool is not set");
        Assert.Contains(_logs.Entries, e => e.Message == "<b>[MPool]:</b> Initialization failed!");
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Couldn't initialize due to errors", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }
}
