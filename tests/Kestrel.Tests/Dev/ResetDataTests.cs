/*
 * Runs a headless game in a temporary folder, changes the player's values and pushes them to disk
 * with a pause, then calls the reset and checks the folder. The files are compared only after the
 * host is disposed, so anything written during shutdown counts too. A second host on the same
 * folder then stands in for the next start.
 */
using Engine.Hosting;
using Engine.Storage;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Dev;
using Kestrel.Testing;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Dev;

/// <summary>Resetting the saved data from the panel: the game's own store is emptied, nothing beside it is touched.</summary>
[Collection(GameCollection.Name)]
public sealed class ResetDataTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps leftovers of an earlier run from counting as saved
    /// data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-reset-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Reset_data_empties_only_the_game_s_store_quits_and_the_next_start_is_back_at_the_defaults()
    {
        Directory.CreateDirectory(_dir);
        // The decoys sit beside the store, hold a similar "Level" key, or lie in a subfolder, so a
        // reset that clears the whole folder or matches too broadly fails.
        var neighbours = new Dictionary<string, string>
        {
            [Path.Combine(_dir, "notes.txt")] = "not the game's",
            [Path.Combine(_dir, "other-prefs.json")] = "{\"values\":{\"Level\":{\"int\":9}}}",
            [Path.Combine(_dir, "saves", "slot.json")] = "{}",
        };
        foreach (var (path, text) in neighbours)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        string logFile = Path.Combine(_dir, "logs", "kestrel.log");
        using (var host = GameHosts.CreateHeadless(new EngineOptions { DataDirectory = _dir, LogFilePath = logFile }))
        {
            GameBoot.Boot(host);
            Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600));
            var data = Managers.Get<MData>()!;
            data.Money.Value = 700;
            data.Level.Value = 3;
            data.SoundEnabled.Value = false;
            data.GamesPlayed.Value = 12;
            host.SimulatePause(true);
            host.SimulatePause(false);
            // Read back from the file, not from memory: without this, the empty store below could
            // pass because nothing was ever saved.
            Assert.Equal(700, Stored(MData.Keys.Money));

            DevOptions.Current.ResetData();
            host.RunFrames(5);

            Assert.True(host.HasQuit);
        }

        Assert.Empty(new FilePreferenceBackend(Path.Combine(_dir, "prefs.json")).Load());
        foreach (var (path, text) in neighbours)
        {
            Assert.Equal(text, File.ReadAllText(path));
        }

        Assert.True(File.Exists(logFile));

        using (GameHosts.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            // MData is attached by hand, so its starting values are read without booting the whole
            // game.
            var data = new Engine.Scenes.SceneObject("MData").AddBehaviour<MData>();
            Assert.Equal((0, 0, true, 0, 0), (data.Money.Value, data.Level.Value, data.SoundEnabled.Value, data.GamesPlayed.Value, data.LevelIndicator.Value));
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private int Stored(string key) => (int)new FilePreferenceBackend(Path.Combine(_dir, "prefs.json")).Load()[key].Int;
}
