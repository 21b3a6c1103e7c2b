using System.Text.Json.Nodes;
using Kestrel.Replay;

namespace Kestrel.Tests.BadInput;

/// <summary>
/// A game stopped by SIGTERM, SIGINT or SIGHUP ends as quitting does: progress saved, the recording written,
/// one line saying why it stopped, and the exit code a shell gives a process ended by that signal.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StopSignalTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public async Task A_stop_signal_saves_the_progress_and_the_recording_then_exits(string signal, int exitCode)
    {
        var data = SavedProgress.Folder(_run.Root, signal);
        var recording = Path.Combine(data, "session.krpl");
        // The built-in player presses PLAY, so a round is under way (and its count waits for the quit to be saved).
        using var game = LiveDesktop.Start("--headless", "--autoplay", "1000", "--frames", "1000000", "--data-dir", data, "--record", recording);
        await game.StartedAsync();
        await RoundStartedAsync(data);

        game.Signal(signal);
        var result = await game.ExitAsync();

        Assert.False(result.TimedOut, "the game did not stop");
        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains($"Stopped by SIG{signal}; progress saved.", result.ErrorLines);
        Assert.Contains("Recording of ", result.Output, StringComparison.Ordinal);
        var loaded = RecordingFile.Load(recording, out var error);
        Assert.True(loaded is { Frames.Count: > 0 }, error);

        // Progress kept, and what is only saved at quit (the rounds started) saved too.
        SavedProgress.AssertKept(data);
        var values = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!["values"]!;
        Assert.Equal(1, (int?)values["GamesPlayed"]?["int"]);
    }

    // A round's start is written to the analytics log at once, whereas its count is saved only at quit.
    private static async Task RoundStartedAsync(string data)
    {
        var folder = Path.Combine(data, "logs", Kestrel.Analytics.AnalyticsFolder.FolderName);
        for (int i = 0; i < 300; i++)
        {
            if (Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any(f => File.ReadAllText(f).Contains("level_start", StringComparison.Ordinal)))
            {
                return;
            }

            await Task.Delay(100);
        }

        Assert.Fail("no round started");
    }

    public void Dispose() => _run.Dispose();
}
