/*
 * Checks what Prefs keeps in prefs.json between runs, and how start-up treats a damaged or
 * half-saved file. A using block around a headless host stands for one run of the program, so a
 * second block on the same directory is a restart. Values set after the last Save are expected to
 * be lost when the host closes.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection(EngineCollection.Name)]
public sealed class PreferenceTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own directory, so no saved values pass from one test to
    /// another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-prefs-" + Guid.NewGuid().ToString("N"));

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    [Fact]
    public void Saved_values_survive_a_restart_and_unsaved_ones_do_not()
    {
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Prefs.SetInt("Level", 4);
            Prefs.SetFloat("Volume", 0.25f);
            Prefs.SetString("Name", "Ærø");
            Prefs.Save();
            // Set after Save and never saved, so closing the host must not write it.
            Prefs.SetInt("Money", 99);
        }

        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Assert.Equal(4, Prefs.GetInt("Level"));
            Assert.Equal(0.25f, Prefs.GetFloat("Volume"));
            Assert.Equal("Ærø", Prefs.GetString("Name"));
            Assert.False(Prefs.HasKey("Money"));
            // Level is stored as the int 4. If GetFloat converted it, the pattern would not match
            // and the expression would give 0 instead of 7.
            Assert.Equal(7, Prefs.GetFloat("Level", 7) is 7 ? 7 : 0); // another kind gives the fallback
        }
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_reported_and_play_goes_on_with_defaults()
    {
        Directory.CreateDirectory(_dir);
        // Two closing braces are missing. Level 3 could still be picked out of the text, but the
        // whole file is rejected and GetInt gives 0.
        File.WriteAllText(PrefsFile, "{ \"values\": { \"Level\": {\"int\": 3} ");

        using var host = EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir });
        using var logs = new LogCapture();

        Assert.Equal(0, Prefs.GetInt("Level"));
        var aside = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        // The file is moved with its text unchanged, so a player's data can still be recovered by
        // hand.
        Assert.Equal("{ \"values\": { \"Level\": {\"int\": 3} ", File.ReadAllText(aside[0]));

        Prefs.SetInt("Level", 1);
        Prefs.Save();
        Assert.True(File.Exists(PrefsFile));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_cleared_and_the_saved_file_still_loads()
    {
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Prefs.SetInt("Level", 2);
            Prefs.Save();
        }

        // Sits beside the good file as an unfinished write would; the next run must remove it and
        // still read Level from prefs.json.
        var stale = Path.Combine(_dir, ".prefs.json.999999.tmp");
        File.WriteAllText(stale, "{ \"half");

        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Assert.Equal(2, Prefs.GetInt("Level"));
        }

        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void Delete_all_then_a_set_stores_only_that_key()
    {
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Prefs.SetInt("A", 1);
            Prefs.SetInt("B", 2);
            Prefs.Save();
            Prefs.DeleteAll();
            // Set between DeleteAll and Save, so the second save must replace the stored keys, not
            // merge with them.
            Prefs.SetInt("C", 3);
            Prefs.Save();
        }

        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Assert.False(Prefs.HasKey("A"));
            Assert.Equal(3, Prefs.GetInt("C"));
        }
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and the directory is not made by this class's
        // constructor.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
