/*
 * Runs TestStore over a backend that throws from Store while Failing is set, and checks the result
 * of SaveData and the log. FlakyDisk is handed to the host as its preference backend, so a flush
 * by the manager ends in its Store method. Values stay in Prefs while the disk fails and reach
 * Stored with the first save that succeeds.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using R3;

namespace Tessera.Tests.Modules.Data;

/// <summary>A store whose disk refuses writes until it is mended: the manager says so once, and again when it works.</summary>
[Collection(DataCollection.Name)]
public sealed class SaveFailureTests : IDisposable
{
    private readonly FlakyDisk _disk = new();
    private readonly EngineHost _host;
    private readonly LogCapture _logs;
    private readonly TestStore _store;

    public SaveFailureTests()
    {
        _host = EngineHost.CreateHeadless(new EngineOptions { Preferences = _disk });
        _logs = new LogCapture();
        _store = new SceneObject("Data").AddBehaviour<TestStore>();
    }

    [Fact]
    public void A_save_that_fails_is_reported_and_not_passed_off_as_done()
    {
        Assert.False(_store.SaveData());
        Assert.Equal(1, _logs.Count(LogLevel.Error, "Couldn't save data: disk full"));

        // A failed flush from a binding does not break the binding.
        var a = new ReactiveProperty<int>();
        // With save: true both the binding and the change below try to flush and fail. Neither may
        // throw, and Prefs must still take the 4.
        _store.BindInt(a, "A", 0, save: true);
        a.Value = 4;
        Assert.Equal(4, Prefs.GetInt("A"));
    }

    [Fact]
    public void A_failing_save_is_reported_once_however_often_it_fails()
    {
        _store.SaveData();
        _store.SaveData();
        _store.SaveData();

        Assert.Equal(1, _logs.Count(LogLevel.Error, "Couldn't save data"));
    }

    [Fact]
    public void A_save_that_works_again_returns_true_and_says_so()
    {
        Prefs.SetInt("Money", 5);
        _store.SaveData();
        // Mended only after a failed save, because the "works again" message needs an earlier
        // failure to follow.
        _disk.Failing = false;

        Assert.True(_store.SaveData());
        Assert.Equal(1, _logs.Count(LogLevel.Info, "Saving data works again"));
        Assert.Equal(5, _disk.Stored["Money"].Int);
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    private sealed class FlakyDisk : IPreferenceBackend
    {
        public bool Failing { get; set; } = true;

        public Dictionary<string, PrefValue> Stored { get; private set; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns a copy, so edits to the loaded dictionary do not reach Stored.
        /// </summary>
        public Dictionary<string, PrefValue> Load() => new(Stored, StringComparer.Ordinal);

        public void Store(IReadOnlyDictionary<string, PrefValue> values)
        {
            if (Failing)
            {
                // Thrown before Stored is replaced, so a failed write leaves the previous content
                // whole.
                throw new IOException("disk full");
            }

            // Copied so that later changes to the caller's dictionary do not appear as saved.
            Stored = new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);
        }
    }
}
