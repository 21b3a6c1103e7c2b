/*
 * Breaks one level file in a copy of the program, starts that copy on the level, and expects exit
 * code 1 with a line naming the file and what is wrong. Some cases damage the file itself, others
 * keep valid JSON but describe an unplayable level. BadInputCase.RunAll runs them together, and
 * After then checks that the saved progress survived.
 */
using System.Text.Json.Nodes;

namespace Kestrel.Tests.BadInput;

/// <summary>A level file that is broken, or describes a level that cannot be played, is refused at load in one line naming it.</summary>
[Collection(GameCollection.Name)]
public sealed class BadLevelTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task A_level_that_cannot_be_played_ends_start_up_in_one_line_naming_the_file_and_field()
    {
        BadInputCase Case(string name, int level, Action<string> breakAssets, string line)
        {
            var data = SavedProgress.Folder(_run.Root, name + "-data");
            // The level number must select the file that breakAssets damages, such as 3 with
            // L03_PowderKegs; otherwise the run would not be aimed at the broken level.
            return new BadInputCase(name, _run.CopyProgram(name, breakAssets), ["--headless", "--frames", "120", "--data-dir", data, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)], 1, line)
            {
                After = _ => SavedProgress.AssertKept(data),
            };
        }

        // The index counts from 0, as in the expected text: enemy 1 is reported as enemies[1]. An
        // index the file lacks throws while the list is built, before any case runs.
        static void Enemy(string assets, string level, int enemy, JsonNode position) =>
            DesktopRun.EditJson(assets, $"levels/{level}.json", n => n["enemies"]![enemy]!["position"] = position);

        // In the first case the text { "name": is 10 characters long with its final space, so the
        // file ends at column 11.
        await BadInputCase.RunAll(
        [
            Case("not-json", 4, a => File.WriteAllText(Path.Combine(a, "levels", "L04_LongRange.json"), "{ \"name\": "), "assets/levels/L04_LongRange.json: line 1, column 11: the file ends inside an object (a closing } is missing)"),
            Case("in-a-crate", 3, a => Enemy(a, "L03_PowderKegs", 1, new JsonArray(-3, 0, 16.2)), "assets/levels/L03_PowderKegs.json: enemies[1].position: the enemy at (-3, 0, 16.2) is inside \"PropCrate\""),
            Case("far-away", 1, a => Enemy(a, "L01_Courtyard", 0, new JsonArray(0, 0, 1_000_000)), "assets/levels/L01_Courtyard.json: enemies[0].position: (0, 0, 1000000) lies outside the level"),
            Case("no-enemies", 2, a => DesktopRun.EditJson(a, "levels/L02_PatrolYard.json", n => n["enemies"] = new JsonArray()), "assets/levels/L02_PatrolYard.json: enemies: is empty"),
            Case("pipe-in-place", 6, a =>
            {
                File.Delete(Path.Combine(a, "levels", "L06_Ruins.json"));
                DesktopRun.MakePipe(Path.Combine(a, "levels", "L06_Ruins.json"));
            }, "assets/levels/L06_Ruins.json: the file couldn't be read: it is a pipe or socket"),
            Case("missing", 5, a => File.Delete(Path.Combine(a, "levels", "L05_Gauntlet.json")), "assets/levels/L05_Gauntlet.json: the file is missing; assets/config/LevelsConfig.json lists it"),
        ]);
    }

    public void Dispose() => _run.Dispose();
}
