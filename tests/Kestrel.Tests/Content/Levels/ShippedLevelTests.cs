/*
 * Validates the shipped levels and compares the number of files checked with the number listed in
 * LevelsConfig, so a file without a listing changes the result.
 */
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Content.Levels;

namespace Kestrel.Tests.Content.Levels;

[Collection(GameCollection.Name)]
public sealed class ShippedLevelTests
{
    [Fact]
    public void Every_shipped_level_validates()
    {
        var output = new StringWriter();
        int problems = LevelValidator.ValidateAll(output);
        Assert.True(problems == 0, output.ToString());
        int listed = new Kestrel.Configs.Loading.ConfigLoader(Kestrel.Configs.Loading.AssetPaths.DefaultRoot).Load<LevelsConfig>()!.Levels.Count;
        // The lower limit keeps a shortened list from passing merely because the file count shrank
        // with it.
        Assert.True(listed >= 57, $"{listed} levels listed: the seven authored ones and the generated ones after them");
        Assert.Contains($"{listed} level file(s) checked, 0 problem(s).", output.ToString(), StringComparison.Ordinal);
    }
}
