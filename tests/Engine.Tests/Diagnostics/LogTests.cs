/*
 * Checks what log entries become in each place they go: the log file, the in-memory capture and
 * the console. The file tests start a headless host with a log path, write through the static log
 * and read the file after the host is disposed. Others cover log files that cannot be written, and
 * markup, which the capture keeps, the file strips and the console strips or turns into terminal
 * codes. The log is shared by the whole process, so the class joins the collection that does not
 * run in parallel.
 */
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Diagnostics;

[Collection(EngineCollection.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test case, so each case gets its own
    /// directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrel-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Switching_the_log_off_drops_everything_except_failures_in_the_log_file()
    {
        var file = Path.Combine(_dir, "game.log");
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir, LogFilePath = file }))
        using (var capture = new LogCapture())
        {
            Log.Info("before");
            Log.Enabled = false;
            Log.Info("quiet info");
            Log.Warning("quiet warning");
            Log.Error("kept error");

            // Only the entry from before the switch reaches the capture; the later error is found
            // in the file alone.
            Assert.Single(capture.Entries);
        }

        var text = File.ReadAllText(file);
        Assert.Contains("before", text, StringComparison.Ordinal);
        Assert.Contains("kept error", text, StringComparison.Ordinal);
        Assert.DoesNotContain("quiet", text, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> UnwritableLogFiles => new()
    {
        // A full disk: the file opens, every write fails.
        { "full disk", "/dev/full" },

        // Nothing can be made under a file; fails for root too.
        { "under a file", "plain-file/game.log" },

        // Opening a pipe to write waits for a reader that never comes.
        { "a pipe", "pipe.log" },
    };

    [Theory]
    [MemberData(nameof(UnwritableLogFiles))]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_the_host_runs_and_closes_without_failing(string what, string path)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "plain-file"), "mine");
        // Needs a system with the mkfifo command. The pipe and the plain file are made for all
        // cases, though each case uses at most one of them.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(_dir, "pipe.log")])!)
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var file = Path.IsPathRooted(path) ? path : Path.Combine(_dir, path);
        // Created before the host, so that a report made while the host opens its log file is
        // captured too.
        var capture = new LogCapture();
        var host = EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir, LogFilePath = file });
        try
        {
            Log.Info("first");
            Log.Error("second");
            host.RunFrames(2);
        }
        finally
        {
            host.Dispose();
            capture.Dispose();
        }

        // Two messages, two frames and the shutdown may each run into the bad file, yet one
        // warning must cover them all, and it has to name the path.
        var reports = capture.Entries.Where(e => e.Message.Contains("cannot be written", StringComparison.Ordinal)).ToList();
        Assert.True(reports.Count == 1, $"{what}: {reports.Count} reports");
        Assert.Equal(LogLevel.Warning, reports[0].Level);
        Assert.Contains(file, reports[0].Message, StringComparison.Ordinal);
        Assert.Contains(capture.Entries, e => e.Message == "second");
        // The plain file in the way of the path must not be replaced or changed.
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_dir, "plain-file")));
    }

    /// <summary>
    /// Mixes nested tags, a hex colour and a named one. The last bracketed word is not a known tag
    /// and must survive as ordinary text.
    /// </summary>
    private const string Marked = "<b>Level 3</b> <color=#FF8800>failed</color> to <i>load</i> <size=20><color=red>now</color></size> <none>";

    [Fact]
    public void The_log_file_reads_as_text_without_markup()
    {
        var file = Path.Combine(_dir, "game.log");
        using (EngineHost.CreateHeadless(new EngineOptions { DataDirectory = _dir, LogFilePath = file }))
        using (var capture = new LogCapture())
        {
            Log.Warning(Marked);
            Assert.Equal(Marked, capture.Entries[0].Message); // what the overlay reads keeps its markup
        }

        Assert.EndsWith("[WARN ] Level 3 failed to load now <none>", File.ReadAllText(file).TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// FF8800 becomes 255;136;0 and red 255;0;0. Codes 22, 23 and 39 end bold, italics and colour
    /// one by one, size has no terminal code and vanishes, and a full reset closes a coloured line.
    /// </summary>
    [Theory]
    [InlineData(false, "[INFO ] Level 3 failed to load now <none>")]
    [InlineData(true, "[INFO ] \u001b[1mLevel 3\u001b[22m \u001b[38;2;255;136;0mfailed\u001b[39m to \u001b[3mload\u001b[23m \u001b[38;2;255;0;0mnow\u001b[39m <none>\u001b[0m")]
    public void The_console_prints_markup_as_plain_text_or_as_terminal_colours(bool colours, string expected)
    {
        var previous = Console.Out;
        using var writer = new StringWriter();
        Console.SetOut(writer);
        try
        {
            new ConsoleLogSink(colours).Write(new LogEntry(LogLevel.Info, Marked, null, null));
        }
        finally
        {
            // Console.Out belongs to the whole process, so it is restored even when the sink
            // throws; otherwise later output would go to a disposed writer.
            Console.SetOut(previous);
        }

        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), writer.ToString().TrimEnd());
    }

    public void Dispose()
    {
        // The console cases never create the directory, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
