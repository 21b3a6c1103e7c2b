using System.Text.Json.Nodes;
using Kestrel.Tests.BadInput;

namespace Kestrel.Tests.Content.Levels;

/// <summary>
/// --validate-levels on a level as large as the loader takes: it answers, and still finds a fault among the
/// props. (What it costs as a level grows is measured by the validator benchmark.)
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LargeLevelValidationTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task A_level_of_thirty_thousand_props_is_validated_and_its_fault_found()
    {
        var program = _run.CopyProgram("large", assets => DesktopRun.EditJson(assets, "levels/L05_Gauntlet.json", level =>
        {
            var props = level["props"]!.AsArray();
            var random = new Random(1);
            for (int i = 0; i < 30_000; i++)
            {
                double x = Math.Round((random.NextDouble() * 80) - 40, 2);
                double z = Math.Round(40 + (random.NextDouble() * 35), 2);
                props.Add(new JsonObject { ["template"] = "PropCrate", ["position"] = new JsonArray(x, 0, z) });
            }

            // One crate where an archer stands.
            var enemy = level["enemies"]![3]!["position"]!.AsArray();
            props.Add(new JsonObject { ["template"] = "PropCrate", ["position"] = new JsonArray((double)enemy[0]!, 0, (double)enemy[2]!) });
        }));

        var result = await DesktopRun.RunAsync(program, ["--validate-levels"]);

        Assert.False(result.TimedOut, "the validator did not answer");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("assets/levels/L05_Gauntlet.json: enemies[3].position: the enemy at", result.Output, StringComparison.Ordinal);
        Assert.Contains("is inside \"PropCrate\"", result.Output, StringComparison.Ordinal);
        Assert.Contains("7 level file(s) checked, 1 problem(s).", result.Output, StringComparison.Ordinal);
    }

    public void Dispose() => _run.Dispose();
}
