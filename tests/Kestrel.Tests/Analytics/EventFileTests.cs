/*
 * Lets the local analytics services write real files in a temporary folder and reads those files
 * back. Rounds are played in an AnalyticsWorld that is told not to use its recorder, while the
 * rotation test drives LocalEventsService directly. Events can wait in a buffer, so when a test
 * reads matters: after the world is disposed, or after a pause or quit.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.Analytics;

namespace Kestrel.Tests.Analytics;

/// <summary>The desktop's local services: JSON-lines files in the analytics folder beside the log, rotated, and harmless when they cannot be written.</summary>
[Collection(GameCollection.Name)]
public sealed class EventFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each test gets its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-state-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Must match the log path in NewWorld, since the analytics folder is expected beside the log
    /// file.
    /// </summary>
    private string AnalyticsDir => Path.Combine(_dir, "logs", AnalyticsFolder.FolderName);

    [Fact]
    public void A_round_goes_to_the_analytics_folder_beside_the_log_one_json_line_per_event_with_parameters_in_order()
    {
        using (var world = NewWorld())
        {
            world.Round(counter: 0, won: true);
        }

        var events = ReadLines(LocalEventsService.FileName);
        Assert.Equal(new[] { "level_start", "level_finish", "level_result", "level_completed" }, events.Select(e => e.GetProperty("event").GetString()));
        Assert.All(events, e => Assert.Equal(JsonValueKind.String, e.GetProperty("time").ValueKind));
        // GetRawText keeps the quotes of strings, so this checks the JSON types as well as the
        // values: result is a string, time a bare number. The round lasts 2.5 seconds and is
        // expected as 2.
        var finish = events[1].GetProperty("parameters").EnumerateObject().Select(p => p.Name + ":" + p.Value.GetRawText());
        Assert.Equal(new[]
        {
            "level_number:1", "level_name:\"L01_Courtyard\"", "level_count:1", "level_diff:0", "level_loop:0", "level_random:false",
            "result:\"win\"", "time:2",
        }, finish);

        var progressions = ReadLines(LocalProgressionService.FileName).Select(p => p.GetProperty("status").GetString() + " " + p.GetProperty("id").GetString());
        Assert.Equal(new[] { "start level_1", "complete level_1" }, progressions);
    }

    [Fact]
    public void Events_not_sent_at_once_reach_the_file_with_the_next_sent_one_or_when_the_game_pauses()
    {
        using var world = NewWorld();
        world.Round(counter: 0, won: false);
        Assert.Single(ReadLines(LocalEventsService.FileName)); // level_start only: finish and result wait in the buffer

        world.Host.SimulatePause(true);
        Assert.Equal(3, ReadLines(LocalEventsService.FileName).Length);

        world.Round(counter: 0, won: false);
        // The second lost round adds three events, and quitting writes those still buffered, so
        // the file grows from 3 lines to 6.
        world.Host.Quit();
        Assert.Equal(6, ReadLines(LocalEventsService.FileName).Length);
    }

    [Fact]
    public void A_host_without_a_log_file_keeps_no_analytics_files()
    {
        // DataDirectory is set but LogFilePath is not, so there is no log for an analytics folder
        // to lie beside.
        using (var world = new AnalyticsWorld(options: new EngineOptions { DataDirectory = _dir }, recorded: false))
        {
            world.Round(counter: 0, won: true);
        }

        // The search throws if the data folder itself is missing, so the test also relies on the
        // host having created it.
        Assert.Empty(Directory.GetDirectories(_dir, AnalyticsFolder.FolderName, SearchOption.AllDirectories));
    }

    [Fact]
    public void A_file_is_rotated_before_it_passes_1_MB_and_five_files_are_kept_with_the_newest_events()
    {
        var service = new LocalEventsService(new AnalyticsFolder(AnalyticsDir));
        var padding = new string('x', 1000);
        const int Count = 6800; // about 6.9 MB: more than five full files
        for (int i = 0; i < Count; i++)
        {
            service.ReportEvent("level_start", new AnalyticsParameters().Add("seq", i).Add("padding", padding));
            // Sending on each seventh event makes the service write in batches. The last send is
            // at 6797 (7 * 971), so events 6798 and 6799 reach the file only through Dispose.
            if (i % 7 == 0)
            {
                service.SendBuffer();
            }
        }

        service.Dispose();

        var names = new[] { "events.4.jsonl", "events.3.jsonl", "events.2.jsonl", "events.1.jsonl", "events.jsonl" };
        Assert.Equal(names.Order(), Directory.GetFiles(AnalyticsDir).Select(Path.GetFileName).Order());
        Assert.All(names, n => Assert.InRange(new FileInfo(Path.Combine(AnalyticsDir, n)).Length, 1, JsonLinesFile.MaxFileBytes));
        // Leaves out the current file, which may be partly filled. A line is a little over 1000
        // bytes, so a rotated file within 1100 bytes of the limit had no room for one more line;
        // rotating by whole batches of seven could leave a larger gap.
        Assert.All(names[..^1], n => Assert.InRange(new FileInfo(Path.Combine(AnalyticsDir, n)).Length, JsonLinesFile.MaxFileBytes - 1100, JsonLinesFile.MaxFileBytes));

        // Oldest to newest, the kept events are one unbroken run that ends with the last one.
        var seqs = names.SelectMany(n => File.ReadAllLines(Path.Combine(AnalyticsDir, n)))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("seq").GetInt32())
            .ToArray();
        Assert.Equal(Count - 1, seqs[^1]);
        // The oldest events were rotated away, so the run starts at whatever number was kept
        // first. A lost, repeated or reordered event breaks the match.
        Assert.Equal(Enumerable.Range(seqs[0], seqs.Length), seqs);
    }

    [Theory]
    [InlineData("folder taken by a file")]
    [InlineData("full disk")]
    public void An_analytics_folder_that_cannot_be_written_costs_one_log_line_and_play_goes_on(string fault)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(AnalyticsDir)!);
        if (fault == "full disk")
        {
            Directory.CreateDirectory(AnalyticsDir);
            // Writes to /dev/full fail as if the disk had no space left, so the folder exists and
            // only the writing fails. This case needs a system that has that device.
            File.CreateSymbolicLink(Path.Combine(AnalyticsDir, LocalEventsService.FileName), "/dev/full");
            File.CreateSymbolicLink(Path.Combine(AnalyticsDir, LocalProgressionService.FileName), "/dev/full");
        }
        else
        {
            // A plain file already has the folder's name, so the folder cannot be created.
            File.WriteAllText(AnalyticsDir, "not a folder");
        }

        using var world = NewWorld();
        world.Round(counter: 0, won: true);
        // The win raised the counter to 1, so this round is played on the second level.
        world.Round(counter: world.Data.Level.Value, won: false);
        world.Host.SimulatePause(true);
        world.Host.Quit();

        // Two services meet the fault over two rounds, a pause and a quit, yet exactly one entry
        // of warning level or higher may appear.
        var problem = Assert.Single(world.Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, problem.Level);
        Assert.Contains("analytics/", problem.Message, StringComparison.Ordinal);
        // The message has to name the folder in its short form, without the full path on the
        // machine.
        Assert.DoesNotContain(_dir, problem.Message, StringComparison.Ordinal);
        // Two rounds played and one won: the saved progress is the same as it would be with
        // working files.
        Assert.Equal((2, 1), (world.Data.GamesPlayed.Value, world.Data.Level.Value));
    }

    public void Dispose()
    {
        try
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and so is ignored here too.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private AnalyticsWorld NewWorld() => new(
        options: new EngineOptions { DataDirectory = _dir, LogFilePath = Path.Combine(_dir, "logs", "kestrel.log") },
        recorded: false);

    /// <summary>
    /// Throws when the file does not exist, so reading also checks that it was written. Clone makes
    /// each element independent of the JsonDocument it was parsed from.
    /// </summary>
    private JsonElement[] ReadLines(string fileName) =>
        File.ReadAllLines(Path.Combine(AnalyticsDir, fileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
}
