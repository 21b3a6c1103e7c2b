using Engine.Scenes;
using Kestrel.Utilities;
using Tessera.Core.ManagersCore;

namespace Kestrel.Components;

/// <summary>
/// For pooled objects that must not outlive a level (arrows stuck in scenery or in bodies, effects): on the next
/// level unload the object goes back to the pool instead of being destroyed with the level, so the pool keeps it
/// for the next round. Re-spawning arms it again.
/// </summary>
/// <remarks>
/// Arrows are spawned many times a round, so arming must cost nothing: the armed objects sit in one list, which
/// the level manager sends back in one call (<see cref="DespawnAll"/>) as a level unloads.
/// </remarks>
public sealed class DespawnOnLevelUnload : MBWithLog
{
    private static readonly List<DespawnOnLevelUnload> Armed = new();

    // What one host armed is gone with it.
    static DespawnOnLevelUnload() => FrameworkStatics.Register(static () => Armed.Clear());

    /// <summary>How many objects would go back to the pool at the next level unload.</summary>
    public static int ArmedCount => Armed.Count;

    /// <summary>A level is being unloaded: every armed object goes back to the main pool.</summary>
    public static void DespawnAll()
    {
        var pool = Pool.Main;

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

            pool.Despawn(armed.SceneObject.Transform);
            if (i < Armed.Count && ReferenceEquals(Armed[i], armed))
            {
                // Not the pool's (so not disabled by it): it goes with the level.
                Armed.RemoveAt(i);
            }
        }
    }

    protected override void OnEnable() => Armed.Add(this);

    protected override void OnDisable() => Armed.Remove(this);
}
