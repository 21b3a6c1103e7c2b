/*
 * Runs the level validator over the shipped level files and uses its report as the failure
 * message, so a broken level names its own problems.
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
        // The file count is pinned as well, because a run that checked no files could also count
        // zero problems.
        Assert.Contains("7 level file(s) checked, 0 problem(s).", output.ToString(), StringComparison.Ordinal);
    }
}
