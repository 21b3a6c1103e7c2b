using Engine.Mathematics;
using Engine.Rendering;

namespace Kestrel.Content.Enemies;

/// <summary>
/// The shared materials of the enemy archers by name: the body's normal look and the two state looks that
/// CoreConfig names ("DeadEnemy", "ShockedEnemy"). Shared assets: every enemy that shows a state uses the
/// same material.
/// </summary>
public static class EnemyMaterials
{
    public const string DefaultName = "Enemy";
    public const string SkinName = "EnemySkin";
    public const string DeadName = "DeadEnemy";
    public const string ShockedName = "ShockedEnemy";

    private static readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    static EnemyMaterials()
    {
        Default = Add(Material.CreateStandard(new Color(0.62f, 0.22f, 0.18f), DefaultName));
        Skin = Add(Material.CreateStandard(new Color(0.93f, 0.76f, 0.6f), SkinName));
        Dead = Add(Material.CreateStandard(new Color(0.42f, 0.42f, 0.44f), DeadName));
        Shocked = Add(Material.CreateUnlit(new Color(1f, 0.97f, 0.7f), ShockedName));
        Shocked.SetColor(ShaderProperty.EmissionColor, new Color(0.9f, 0.85f, 0.45f));
        Leather = Add(Material.CreateStandard(new Color(0.36f, 0.24f, 0.14f), "EnemyLeather"));
        Hat = Add(Material.CreateStandard(new Color(0.2f, 0.34f, 0.2f), "EnemyHat"));
        Bow = Add(Material.CreateStandard(new Color(0.5f, 0.33f, 0.16f), "EnemyBow"));
    }

    public static Material Default { get; }

    public static Material Skin { get; }

    public static Material Dead { get; }

    public static Material Shocked { get; }

    public static Material Leather { get; }

    public static Material Hat { get; }

    public static Material Bow { get; }

    /// <summary>The material with that name; false (and none) for a name no enemy material carries.</summary>
    public static bool TryGet(string? name, out Material material)
    {
        if (name is not null && _byName.TryGetValue(name, out var found))
        {
            material = found;
            return true;
        }

        material = null!;
        return false;
    }

    private static Material Add(Material material)
    {
        _byName[material.Name] = material;
        return material;
    }
}
