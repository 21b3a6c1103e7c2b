/*
 * Runs the built desktop program as a child process and compares its output and exit code with
 * ShowcaseCatalog, which the tests read directly. Every test goes through RunDesktop, which starts
 * the program, collects both streams and waits for the exit.
 */
using System.Diagnostics;

namespace Kestrel.Showcase.Tests;

/// <summary>The desktop program's scene flags, run as CI runs them: a child process, its output and its exit code.</summary>
public sealed class DesktopSceneFlagsTests
{
    [Fact]
    public void List_scenes_prints_the_catalog_as_name_tab_frames_lines()
    {
        var (code, output, _) = RunDesktop("--list-scenes");

        Assert.Equal(0, code);
        // Dropping empty entries removes the piece after the last newline. A carriage return would
        // stay on its line and fail the comparison.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ShowcaseCatalog.Entries.Select(e => $"{e.Name}\t{e.ScreenshotFrames}"), lines);
    }

    [Theory]
    [InlineData("no-such-scene")]
    [InlineData("level-99")]
    [InlineData("RENDER-TEST")]
    public void An_unknown_scene_is_refused_before_anything_opens_and_the_known_ones_are_named(string name)
    {
        // No display and no window: the name is checked first, so the refusal is about the name.
        var (code, output, error) = RunDesktop("--scene", name, "--headless", "--frames", "1");

        // A refusal is exit code 2 with nothing on standard output; the message goes to standard
        // error. RENDER-TEST shows that letter case counts.
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains($"'{name}'", error, StringComparison.Ordinal);
        Assert.All(ShowcaseCatalog.Entries, e => Assert.Contains(e.Name, error, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_describes_every_scene()
    {
        var (code, output, _) = RunDesktop("--help");

        Assert.Equal(0, code);
        Assert.Contains("--list-scenes", output, StringComparison.Ordinal);
        var lines = output.Split('\n');
        // Name and description must share one line, not merely both occur somewhere in the text.
        Assert.All(ShowcaseCatalog.Entries, e => Assert.Contains(lines, l => l.Contains(e.Name, StringComparison.Ordinal) && l.Contains(e.Description, StringComparison.Ordinal)));
    }

    private static (int Code, string Output, string Error) RunDesktop(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kestrel.Desktop.dll");
        Assert.True(File.Exists(dll), "Kestrel.Desktop.dll is built beside the tests");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the child runs. If they were read only after the wait, a
        // child that filled a pipe would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the desktop program exits");
        return (process.ExitCode, output.Result, error.Result);
    }
}
