using System.Numerics;
using Engine.Scenes;
using Engine.Pooling;
using Tessera.Core.ManagersCore;

namespace Kestrel.Utilities;

/// <summary>
/// Reaches the main pool from code that holds no manager reference. The pool manager hands its pool over when
/// it starts and takes it back when it stops; each host starts without one.
/// </summary>
public static class Pool
{
    private static SpawnPool? _main;

    static Pool() => FrameworkStatics.Register(static () => _main = null);

    /// <summary>The main pool while the pool manager runs; none otherwise.</summary>
    public static SpawnPool? Main => _main is { IsAlive: true } pool ? pool : null;

    /// <summary>The pool manager's pool from now on (none: it stopped).</summary>
    public static void UseMain(SpawnPool? pool) => _main = pool;

    public static Transform? Spawn(Template target, Vector3 position, Quaternion rotation)
    {
        var pool = Find();
        return pool?.Spawn(target, position, rotation);
    }

    public static void Despawn(SceneObject target) => Find()?.Despawn(target.Transform);

    /// <summary>Builds free instances until the template has <paramref name="total"/> in all, those out included.</summary>
    public static void WarmTotal(Template target, int total) => Find()?.WarmTotal(target, total);

    public static void Despawn(Behaviour target) => Find()?.Despawn(target.Transform);

    private static SpawnPool? Find()
    {
        var pool = Main;
        if (pool is null)
        {
            Engine.Diagnostics.Log.Error("[Pool]: Action failed. MPool is not initialized.");
        }

        return pool;
    }
}
