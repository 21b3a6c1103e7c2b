namespace Kestrel.Tests.BadInput;

/// <summary>
/// One data folder, one game: a second copy on a folder in use says so in one line and plays without saving,
/// leaving the first copy's progress alone; a copy that crashed holds nothing, and the next one saves.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task A_second_copy_on_a_folder_in_use_plays_without_saving_until_the_first_is_gone()
    {
        var data = SavedProgress.Folder(_run.Root, "shared");
        var prefs = Path.Combine(data, "prefs.json");
        using var first = LiveDesktop.Start("--headless", "--frames", "1000000", "--data-dir", data);
        await first.StartedAsync();
        var firstSaved = File.ReadAllBytes(prefs);

        await BadInputCase.RunAll(
        [
            new BadInputCase("second-copy", DesktopRun.ShippedProgram, ["--headless", "--frames", "60", "--data-dir", data], 0, "Another copy of Kestrel is using the data folder")
            {
                After = _ =>
                {
                    Assert.Equal(firstSaved, File.ReadAllBytes(prefs));
                    Assert.Empty(Directory.GetFiles(data, "*.tmp"));
                    Assert.Empty(Directory.GetFiles(data, "prefs.json.damaged-*"));
                },
            },
        ]);

        // A crash gives the lock back with the process: the next copy is the only one and saves as usual.
        first.Crash();
        File.Delete(prefs);
        var next = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, ["--headless", "--frames", "60", "--data-dir", data]);
        Assert.Equal(0, next.ExitCode);
        Assert.DoesNotContain("Another copy", next.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(prefs), "the copy after the crash saved nothing: " + next.Error);
    }

    public void Dispose() => _run.Dispose();
}
