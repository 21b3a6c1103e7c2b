/*
 * Runs the SaveKiller program in its settings mode on a new temporary directory, kills it as soon
 * as it has printed a line, and reads the preferences file it leaves. That line is the only signal
 * between the two processes: whatever changed before it must already be in the file.
 */
using System.Diagnostics;
using Engine.Storage;
using Kestrel.AppManagers;

namespace Kestrel.Tests.AppManagers;

/// <summary>A setting changed and the game then killed, with no pause or quit in between, is on disk.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-settings-kill-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Settings_are_on_disk_the_moment_they_change()
    {
        Directory.CreateDirectory(_dir);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveKiller.dll"));
        info.ArgumentList.Add(_dir);
        info.ArgumentList.Add("settings");
        using var child = Process.Start(info)!;
        // Blocks until the child reports, or gives null if it ends without a word.
        var line = child.StandardOutput.ReadLine();
        child.Kill(entireProcessTree: true);
        Assert.True(child.WaitForExit(10_000), "the killed child did not end");
        // Checked only after the child has ended, so its error stream can be read to the end for
        // the message.
        Assert.True(line == "changed", "the child stopped: " + child.StandardError.ReadToEnd());

        var saved = new FilePreferenceBackend(Path.Combine(_dir, "prefs.json")).Load();
        // Compared to three decimals, so the rounding of a value such as 0.4 in single precision
        // does not matter.
        Assert.Equal(2.5, saved[MSettings.Keys.AimSensitivity].Float, 3);
        Assert.Equal(1, saved[MSettings.Keys.InvertAimY].Int);
        Assert.Equal(0.4, saved[MSettings.Keys.MusicVolume].Float, 3);
        Assert.Equal(0, saved[MData.Keys.SoundEnabled].Int);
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
}
