using Engine.Scenes;
using Kestrel.AppManagers;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Components;

/// <summary>
/// For pooled objects that must not outlive a level (arrows stuck in scenery or in bodies, effects): on the next
/// level unload the object goes back to the pool instead of being destroyed with the level, so the pool keeps it
/// for the next round. Re-spawning arms it again.
/// </summary>
/// <remarks>
/// Arrows are spawned many times a round, so arming must cost nothing: the armed objects sit in one list, and one
/// subscription to the level manager's unload signal (made once per level manager) sends them all back.
/// </remarks>
public sealed class DespawnOnLevelUnload : MBWithLog
{
    private static readonly List<DespawnOnLevelUnload> Armed = new();
    private static MWorld? _world;
    private static IDisposable? _unloading;

    /// <summary>How many objects would go back to the pool at the next level unload.</summary>
    public static int ArmedCount => Armed.Count;

    protected override void OnEnable()
    {
        // Found quietly: scenes without a level manager (tool scenes, benchmarks) spawn arrows too.
        var world = ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MWorld>() : null;
        if (world is null)
        {
            return;
        }

        if (!ReferenceEquals(world, _world))
        {
            // A new level manager (a new run of the main scene): what was armed for the old one is gone with it.
            _unloading?.Dispose();
            Armed.Clear();
            _world = world;
            _unloading = world.LevelUnloading.Subscribe(static _ => DespawnAll());
        }

        Armed.Add(this);
    }

    protected override void OnDisable() => Armed.Remove(this);

    private static void DespawnAll()
    {
        var pool = Managers.Find<MPool>();

        // Each despawn disables the object, which takes it out of the list.
        for (int i = Armed.Count - 1; i >= 0; i--)
        {
            if (i >= Armed.Count)
            {
                continue;
            }

            var armed = Armed[i];
            if (!EngineObject.Alive(armed) || pool is null)
            {
                Armed.RemoveAt(i);
                continue;
            }

            pool.Despawn(armed.SceneObject);
            if (i < Armed.Count && ReferenceEquals(Armed[i], armed))
            {
                // Not the pool's (so not disabled by it): it goes with the level.
                Armed.RemoveAt(i);
            }
        }
    }
}
