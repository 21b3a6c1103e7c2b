using System.Numerics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;

namespace Kestrel.Utilities;

/// <summary>Reaches the main pool from code that holds no manager reference.</summary>
public static class Pool
{
    public static Transform? Spawn(Template target, Vector3 position, Quaternion rotation)
    {
        var pool = Find();
        return pool?.Spawn(target, position, rotation);
    }

    public static void Despawn(SceneObject target) => Find()?.Despawn(target);

    /// <summary>Builds free instances until the template has <paramref name="total"/> in all, those out included.</summary>
    public static void WarmTotal(Template target, int total) => Find()?.MainPool.WarmTotal(target, total);

    public static void Despawn(Behaviour target) => Find()?.Despawn(target);

    private static MPool? Find()
    {
        var pool = Managers.Get<MPool>();
        if (pool is null)
        {
            Engine.Diagnostics.Log.Error("[Pool]: Action failed. MPool is not initialized.");
        }

        return pool;
    }
}
