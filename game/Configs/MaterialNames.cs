namespace Kestrel.Configs;

/// <summary>
/// The names of the shared materials. Level files, prop and enemy templates and colour schemes refer to
/// materials by these names, so a scheme that recolours one reaches every object drawn with it.
/// </summary>
public static class MaterialNames
{
    // Level scenery.
    public const string Ground = "Ground";
    public const string Path = "Path";
    public const string Walls = "Walls";
    public const string WallsDark = "WallsDark";
    public const string Plaster = "Plaster";
    public const string Wood = "Wood";
    public const string Roof = "Roof";
    public const string Water = "Water";
    public const string Cover = "Cover";
    public const string CoverTrim = "CoverTrim";

    // Props.
    public const string Props = "Props";
    public const string PropsDark = "PropsDark";
    public const string Iron = "Iron";
    public const string Straw = "Straw";
    public const string Rock = "Rock";
    public const string Foliage = "Foliage";
    public const string FoliageLight = "FoliageLight";
    public const string FoliagePine = "FoliagePine";
    public const string Flame = "Flame";

    // The soft patches under figures and props (BlobShadow): its faint rim and its darker core.
    public const string BlobShadow = "BlobShadow";
    public const string BlobShadowCore = "BlobShadowCore";

    // Enemy archers; the two state looks are the ones CoreConfig names.
    public const string Enemy = "Enemy";
    public const string EnemySkin = "EnemySkin";
    public const string EnemyLeather = "EnemyLeather";
    public const string EnemyHat = "EnemyHat";
    public const string EnemyBow = "EnemyBow";
    public const string DeadEnemy = "DeadEnemy";
    public const string ShockedEnemy = "ShockedEnemy";

    // Skies: the scene's own, which shows each level's authored sky, and one per shipped scheme.
    public const string Sky = "Sky";
    public const string SkyNoon = "SkyNoon";
    public const string SkyDusk = "SkyDusk";
    public const string SkySpring = "SkySpring";
    public const string SkyWinter = "SkyWinter";

    private static readonly HashSet<string> _all = typeof(MaterialNames)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>Whether a shared material of that name exists (every name here has its recipe in the content).</summary>
    public static bool Contains(string? name) => name is not null && _all.Contains(name);
}
