/*
 * Runs the shipped desktop program with command-line options and judges it by exit code and
 * printed text. The codes checked are 0 for success, 1 for a level with a problem and 2 for a
 * folder that cannot be used. One test makes levels, then validates and plays them from the same
 * folder, so its three runs must stay in this order.
 */
using Kestrel.Tests.BadInput;

namespace Kestrel.Tests.Content.Levels;

/// <summary>--levels DIR: the level files of DIR are checked and played instead of the shipped ones.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelFolderTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task A_folder_of_generated_levels_is_checked_and_played_in_name_order_instead_of_the_shipped_ones()
    {
        var folder = Path.Combine(_run.Root, "made");
        var made = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--generate-levels", "2", "--seed", "5", "--out", folder]);
        Assert.Equal(0, made.ExitCode);

        var checkedRun = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--validate-levels", "--levels", folder]);
        Assert.Equal(0, checkedRun.ExitCode);
        Assert.Contains("2 level file(s) checked, 0 problem(s).", checkedRun.Output, StringComparison.Ordinal);
        // The absence of a shipped level shows that the folder replaces the shipped set and is not
        // added to it.
        Assert.DoesNotContain("L01_Courtyard", checkedRun.Output, StringComparison.Ordinal);

        var played = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--headless", "--autoplay", "2", "--levels", folder]);
        Assert.Equal(0, played.ExitCode);
        // The first word of each result row is the level name. The rows keep the order of the
        // output, so the comparison below also checks the order of play.
        var rows = played.Output.Split('\n').Where(l => l.StartsWith("G00", StringComparison.Ordinal)).Select(l => l.Split(' ')[0]).ToList();
        Assert.Equal(["G001_MeadowYard", "G002_DesertYard"], rows);
        Assert.DoesNotContain("L01_Courtyard", played.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_broken_level_in_the_folder_is_named_by_its_full_path_and_an_empty_or_missing_folder_is_refused()
    {
        var folder = Path.Combine(_run.Root, "broken");
        Directory.CreateDirectory(folder);
        // The folder has to be empty for this run, so it comes before Half.json is written.
        var empty = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--validate-levels", "--levels", folder]);
        Assert.Equal(2, empty.ExitCode);
        Assert.Contains("holds no level files", empty.Error, StringComparison.Ordinal);

        var missing = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--validate-levels", "--levels", Path.Combine(folder, "nope")]);
        Assert.Equal(2, missing.ExitCode);

        // The text breaks off after the name's colon. This is a fault of one level, so it is
        // reported in the normal output with code 1, unlike the folder faults above.
        File.WriteAllText(Path.Combine(folder, "Half.json"), "{ \"name\": ");
        var broken = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--validate-levels", "--levels", folder]);
        Assert.Equal(1, broken.ExitCode);
        Assert.Contains(Path.Combine(folder, "Half.json") + ":", broken.Output, StringComparison.Ordinal);
    }

    public void Dispose() => _run.Dispose();
}
