/*
 * Each test puts something unusable at the prefs.json path, then opens a headless host on that
 * directory and uses Prefs as a game would. The log capture starts before the host, so messages
 * from start-up are counted too, and a count of 1 shows that a problem is reported without
 * repeats. The closing checks look at the disk to see what was left, moved or rewritten.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Whatever sits where the saved data should be, start-up goes on from defaults and nothing is destroyed.</summary>
[Collection(EngineCollection.Name)]
public sealed class UnusableSavedDataTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-badprefs-" + Guid.NewGuid().ToString("N"));

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// The tests place their obstacle before a host exists, so the directory has to be there
    /// already.
    /// </summary>
    public UnusableSavedDataTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public void A_named_pipe_in_place_of_the_file_is_left_alone_without_hanging_and_nothing_is_saved()
    {
        // mkfifo is a Unix tool, so on Windows the test ends here and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Waiting for the exit ensures the pipe exists before the host starts. Opening a pipe for
        // reading normally blocks until a writer appears, which is how a careless start-up would
        // hang.
        Process.Start("mkfifo", PrefsFile).WaitForExit();
        using var logs = new LogCapture();
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Assert.False(Prefs.HasKey("Level"));
            Prefs.SetInt("Level", 3);
            Prefs.Save();
        }

        Assert.Equal(1, logs.Count(LogLevel.Error, "pipe"));
        Assert.Equal(1, logs.Count(LogLevel.Error, "progress will not be saved"));
        // A pipe is not treated as a damaged file, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_once_and_left_as_it_is()
    {
        Directory.CreateDirectory(PrefsFile);
        using var logs = new LogCapture();
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Prefs.SetInt("Level", 3);
            Prefs.Save();
        }

        // Both start-up and Save meet the folder, yet this message appears once.
        Assert.Equal(1, logs.Count(LogLevel.Error, "it is a folder"));
        Assert.True(Directory.Exists(PrefsFile));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_moved_aside_whole_and_play_starts_from_defaults()
    {
        // The padding alone is as long as the limit, so the JSON around it pushes the file over.
        var big = "{\"version\":1,\"values\":{\"Pad\":{\"string\":\"" + new string('x', PreferenceFileReader.MaxFileBytes) + "\"}}}";
        File.WriteAllText(PrefsFile, big);
        using var logs = new LogCapture();
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Assert.False(Prefs.HasKey("Pad"));
        }

        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        // The text is ASCII and written as UTF-8 without a byte order mark, so characters and
        // bytes match and equal lengths mean nothing was cut off.
        Assert.Equal(big.Length, new FileInfo(aside).Length);
        Assert.Equal(1, logs.Count(LogLevel.Error, "larger than"));
    }

    [Fact]
    public void An_oversized_value_is_dropped_alone_and_unknown_values_are_kept()
    {
        // Huge is one character over the limit for a single text, so only that entry is dropped;
        // Level and Modded beside it must still load.
        File.WriteAllText(PrefsFile, "{\"version\":1,\"values\":{\"Level\":{\"int\":4},\"Modded\":{\"string\":\"keep me\"},\"Huge\":{\"string\":\""
            + new string('y', FilePreferenceBackend.MaxTextLength + 1) + "\"}}}");
        using var logs = new LogCapture();
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir }))
        {
            Assert.Equal(4, Prefs.GetInt("Level"));
            Assert.False(Prefs.HasKey("Huge"));
            // Rewrites the file from the loaded values. Modded was never touched through Prefs, so
            // finding it afterwards shows that it was carried through.
            Prefs.Save();
        }

        var saved = File.ReadAllText(PrefsFile);
        Assert.Contains("keep me", saved, StringComparison.Ordinal);
        Assert.DoesNotContain("yyyy", saved, StringComparison.Ordinal);
        Assert.Equal(1, logs.Count(LogLevel.Error, "\"Huge\""));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
