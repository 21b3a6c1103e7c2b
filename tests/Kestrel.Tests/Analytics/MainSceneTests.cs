/*
 * Plays one won round in the game's main scene on a headless host and checks what analytics wrote
 * to disk. The data folder and the log file lie in a temp folder with a fresh GUID in its name, so
 * nothing from another run is read. Control goes from boot to PLAY to the win; the files are
 * parsed only once the host has been disposed, and Dispose then removes the folder.
 */
using Kestrel.Testing;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.Analytics;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Analytics;

[Collection(GameCollection.Name)]
public sealed class MainSceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-main-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void In_the_game_s_main_scene_a_round_s_signals_reach_the_event_files_with_the_loaded_level()
    {
        string levelName;
        using (var host = GameHosts.CreateHeadless(new EngineOptions { DataDirectory = _dir, LogFilePath = Path.Combine(_dir, "logs", "kestrel.log") }))
        using (var logs = new LogCapture())
        {
            GameBoot.Boot(host);
            Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600));
            Kestrel.Testing.MainWindowStart.PressPlay(host);
            // Taken while the first round is still running, because a win moves the level counter
            // on.
            levelName = Managers.Get<MWorld>()!.CurrentLevelAnalyticsData.LevelName;

            // PLAY on the main window launched the first round; the win ends it through the round flow.
            host.RunFrames(60);
            RoundVerdict.Win();
            host.RunFrames(60);
            Assert.Equal(1, Managers.Get<MData>()!.GamesPlayed.Value);
            Assert.Empty(logs.Problems);
        }

        var folder = Path.Combine(_dir, "logs", AnalyticsFolder.FolderName);
        var events = File.ReadAllLines(Path.Combine(folder, LocalEventsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToArray();
        Assert.Equal(new[] { "level_start", "level_finish", "level_result", "level_completed" }, events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(levelName, events[0].GetProperty("parameters").GetProperty("level_name").GetString());
        // One won round gives two progression lines, its start and its completion.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder, LocalProgressionService.FileName)).Length);
    }

    public void Dispose()
    {
        try
        {
            // IOException also covers a folder that was never created, so clean-up does not hide
            // the test's own failure.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
