/*
 * Holds the constants in MaterialNames and the recipes in SharedMaterialRecipes to the same set of
 * names, so a material added to one must be added to the other.
 */
using Kestrel.Configs;
using Kestrel.Content.Materials;

namespace Kestrel.Tests.Configs;

public sealed class MaterialNamesTests
{
    [Fact]
    public void The_names_the_configuration_accepts_are_exactly_the_shared_materials_the_content_makes()
    {
        // IsLiteral keeps only constants. Both sides are sorted, so order doesn't matter, but a
        // name listed twice on one side fails.
        var named = typeof(MaterialNames).GetFields()
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Order(StringComparer.Ordinal);

        Assert.Equal(named, SharedMaterialRecipes.All.Select(r => r.Name).Order(StringComparer.Ordinal));
        Assert.All(SharedMaterialRecipes.All, r => Assert.True(MaterialNames.Contains(r.Name)));
        Assert.False(MaterialNames.Contains("NoSuchMaterial"));
        Assert.False(MaterialNames.Contains(null));
    }
}
