using Engine.Mathematics;
using Engine.Rendering;
using Kestrel.Configs;
using N = Kestrel.Configs.MaterialNames;

namespace Kestrel.Content.Materials;

/// <summary>
/// The authored look of every shared material: what the game shows when no colour scheme has changed it, and
/// what a scheme's end restores. The sky materials carry the bands, ambient and sun colours a sky is drawn with.
/// </summary>
public static class SharedMaterialRecipes
{
    private static readonly Shader SkyShader = Shader.Find("Skybox");

    public static IReadOnlyList<SharedMaterialRecipe> All { get; } = new[]
    {
        Lit(N.Ground, "#5E8C3EFF"),
        Lit(N.Path, "#A08158FF"),
        Lit(N.Walls, "#A39D92FF"),
        Lit(N.WallsDark, "#7E786EFF"),
        Lit(N.Plaster, "#D8CBB0FF"),
        Lit(N.Wood, "#7A5232FF"),
        Lit(N.Roof, "#9A4A32FF"),
        Lit(N.Water, "#3E6E8CFF"),
        Lit(N.Cover, "#A39D92FF"),
        Lit(N.CoverTrim, "#7E786EFF"),

        Lit(N.Props, "#8C6138FF"),
        Lit(N.PropsDark, "#573821FF"),
        Lit(N.Iron, "#424247FF"),
        Lit(N.Straw, "#DBBA66FF"),
        Lit(N.Rock, "#858587FF"),
        Lit(N.Foliage, "#3D7838FF"),
        Lit(N.FoliageLight, "#5C9445FF"),
        Lit(N.FoliagePine, "#265733FF"),
        new SharedMaterialRecipe(N.Flame, Shader.Unlit, (ShaderProperty.Color, Hex("#FF9E2EFF"))),
        new SharedMaterialRecipe(N.BlobShadow, Shader.Unlit, (ShaderProperty.Color, Hex("#00000029"))),
        new SharedMaterialRecipe(N.BlobShadowCore, Shader.Unlit, (ShaderProperty.Color, Hex("#00000033"))),

        Lit(N.Enemy, "#9E382EFF"),
        Lit(N.EnemySkin, "#EDC299FF"),
        Lit(N.EnemyLeather, "#5C3D24FF"),
        Lit(N.EnemyHat, "#335733FF"),
        Lit(N.EnemyBow, "#805429FF"),
        Lit(N.DeadEnemy, "#6B6B70FF"),
        new SharedMaterialRecipe(
            N.ShockedEnemy,
            Shader.Unlit,
            (ShaderProperty.Color, Hex("#FFF7B3FF")),
            (ShaderProperty.EmissionColor, Hex("#E6D973FF"))),

        // The scene's own sky sets no band, so each level's authored sky shows through it.
        new SharedMaterialRecipe(N.Sky, SkyShader),
        Sky(N.SkyNoon, top: "#3A74C4FF", horizon: "#F2E0BCFF", bottom: "#B39868FF", ambient: "#7A7266FF", sun: "#FFE8C4FF"),
        Sky(N.SkyDusk, top: "#1C2452FF", horizon: "#E0906EFF", bottom: "#3A3452FF", ambient: "#524C72FF", sun: "#FFB080FF"),
        Sky(N.SkySpring, top: "#3F80D2FF", horizon: "#CFE6F2FF", bottom: "#6E8A5EFF", ambient: "#6F7A8CFF", sun: "#FFF4E0FF"),
        Sky(N.SkyWinter, top: "#7C93B2FF", horizon: "#E6ECF2FF", bottom: "#C4CCD6FF", ambient: "#848EA0FF", sun: "#E4E9F2FF"),
    };

    /// <summary>Whether a shared material of that name exists (for checking content without a running host).</summary>
    public static bool Contains(string? name)
    {
        foreach (var recipe in All)
        {
            if (recipe.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static SharedMaterialRecipe Lit(string name, string color) =>
        new(name, Shader.Standard, (ShaderProperty.Color, Hex(color)));

    private static SharedMaterialRecipe Sky(string name, string top, string horizon, string bottom, string ambient, string sun) =>
        new(
            name,
            SkyShader,
            (ShaderProperty.SkyTopColor, Hex(top)),
            (ShaderProperty.SkyHorizonColor, Hex(horizon)),
            (ShaderProperty.SkyBottomColor, Hex(bottom)),
            (ShaderProperty.AmbientColor, Hex(ambient)),
            (ShaderProperty.SunColor, Hex(sun)));

    private static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new FormatException($"\"{text}\" is not a colour.");
}
