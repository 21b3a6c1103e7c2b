/*
 * Runs the shipped program as a separate process and checks its autoplay flags from outside, by
 * exit code, printed text, report file and the folders left behind. A DesktopRun supplies the root
 * directory that the runs write under, and is disposed after each test.
 */
using Kestrel.Tests.BadInput;

namespace Kestrel.Tests.Autoplay;

/// <summary>--autoplay N --jobs J: the rounds are dealt to child processes and merged into one table.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoplayJobsTests : IDisposable
{
    private readonly DesktopRun _run = new();

    [Fact]
    public async Task One_job_and_three_jobs_merge_the_same_table_for_the_same_seed_and_leave_no_data_behind()
    {
        // Plays eight rounds and returns the text of the report. The file name carries both job
        // count and seed, so the runs do not overwrite each other. The temporary and XDG folders
        // are pointed below the root, where anything left over can be looked for afterwards.
        async Task<string> Table(int jobs, int seed)
        {
            var report = Path.Combine(_run.Root, $"table-{jobs}-{seed}.json");
            var result = await DesktopRun.RunAsync(
                DesktopRun.ShippedProgram,
                ["--headless", "--autoplay", "8", "--jobs", jobs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay-report", report],
                new Dictionary<string, string?> { ["TMPDIR"] = _run.Root, ["XDG_DATA_HOME"] = Path.Combine(_run.Root, "home-data"), ["XDG_STATE_HOME"] = Path.Combine(_run.Root, "home-state") });
            Assert.True(result.ExitCode == 0, result.Output + result.Error);
            Assert.Contains($"8 of 8 rounds in {jobs} job(s)", result.Output, StringComparison.Ordinal);
            return File.ReadAllText(report);
        }

        var one = await Table(1, seed: 4);
        var three = await Table(3, seed: 4);
        Assert.Equal(one, three);
        Assert.Contains("\"rounds\": 8", one, StringComparison.Ordinal);
        // Another seed has to change the table; otherwise the equality above would also hold for a
        // report that ignores the rounds played.
        Assert.NotEqual(one, await Table(3, seed: 5));

        // The children's folders are gone, and none of the player's own folders was made.
        Assert.Empty(Directory.GetDirectories(_run.Root, "kestrel-jobs-*"));
        Assert.False(Directory.Exists(Path.Combine(_run.Root, "home-data")));
        Assert.False(Directory.Exists(Path.Combine(_run.Root, "home-state")));
    }

    [Theory]
    [InlineData("--jobs 2 --autoplay 4", "--jobs plays an autoplay run in child processes")]
    [InlineData("--jobs 0 --headless --autoplay 4", "--jobs needs a whole number from 1 to 64")]
    [InlineData("--generate-levels 3", "--generate-levels needs --out DIR")]
    public async Task Flags_that_need_each_other_are_refused_with_a_line_saying_so(string args, string line)
    {
        // None of the arguments contains a space within a value, so a plain split is enough.
        var result = await DesktopRun.RunAsync(DesktopRun.ShippedProgram, args.Split(' '));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(line, result.Error, StringComparison.Ordinal);
    }

    public void Dispose() => _run.Dispose();
}
