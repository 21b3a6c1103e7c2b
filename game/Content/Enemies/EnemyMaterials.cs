using Engine.Rendering;
using Kestrel.Configs;
using Kestrel.Content.Materials;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The enemy archers' materials by name: the body's normal look and the two state looks that CoreConfig names
/// ("DeadEnemy", "ShockedEnemy"). They are the running host's shared materials, so every enemy that shows a
/// state uses the same one and colour schemes reach every enemy.
/// </summary>
public static class EnemyMaterials
{
    public const string DefaultName = MaterialNames.Enemy;
    public const string SkinName = MaterialNames.EnemySkin;
    public const string DeadName = MaterialNames.DeadEnemy;
    public const string ShockedName = MaterialNames.ShockedEnemy;

    public static Material Default => Shared(MaterialNames.Enemy);

    public static Material Skin => Shared(MaterialNames.EnemySkin);

    public static Material Dead => Shared(MaterialNames.DeadEnemy);

    public static Material Shocked => Shared(MaterialNames.ShockedEnemy);

    public static Material Leather => Shared(MaterialNames.EnemyLeather);

    public static Material Hat => Shared(MaterialNames.EnemyHat);

    public static Material Bow => Shared(MaterialNames.EnemyBow);

    /// <summary>The material with that name; false (and none) for a name no shared material carries.</summary>
    public static bool TryGet(string? name, out Material material) => SharedMaterials.Current.TryGet(name, out material);

    private static Material Shared(string name) => SharedMaterials.Current.Get(name);
}
