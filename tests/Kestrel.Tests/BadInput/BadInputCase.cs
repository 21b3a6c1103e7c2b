namespace Kestrel.Tests.BadInput;

/// <summary>
/// One way of starting the program on bad input, and how it must end: with <see cref="ExitCode"/>, exactly one
/// line on the error console that contains <see cref="Line"/>, no trace anywhere, and whatever
/// <see cref="After"/> checks on disk.
/// </summary>
public sealed record BadInputCase(string Name, string Program, string[] Args, int ExitCode, string Line)
{
    public Dictionary<string, string?> Environment { get; init; } = new();

    /// <summary>Where the program starts (none: where the tests run).</summary>
    public string? WorkingDirectory { get; init; }

    /// <summary>Checks on what the run left behind (saved data unchanged, nothing made); throws on a fault.</summary>
    public Action<DesktopResult>? After { get; init; }

    /// <summary>Runs every case at once (each is its own process) and reports every case that ended wrongly.</summary>
    public static async Task RunAll(IReadOnlyList<BadInputCase> cases)
    {
        var results = await Task.WhenAll(cases.Select(c => DesktopRun.RunAsync(c.Program, c.Args, c.Environment, c.WorkingDirectory)));
        var faults = new List<string>();
        for (int i = 0; i < cases.Count; i++)
        {
            var fault = cases[i].Fault(results[i]);
            if (fault is not null)
            {
                faults.Add($"{cases[i].Name}: {fault}\n  exit {results[i].ExitCode}\n  stdout: {results[i].Output.Trim()}\n  stderr: {results[i].Error.Trim()}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n\n", faults));
    }

    private string? Fault(DesktopResult result)
    {
        if (result.TimedOut)
        {
            return "the program did not end";
        }

        var all = result.Output + result.Error;
        if (all.Contains("   at ", StringComparison.Ordinal) || all.Contains("Exception", StringComparison.Ordinal))
        {
            return "a trace or an exception reached the console";
        }

        if (result.ExitCode != ExitCode)
        {
            return $"exit code {result.ExitCode}, expected {ExitCode}";
        }

        var lines = result.ErrorLines;
        if (lines.Count != 1 || !lines[0].Contains(Line, StringComparison.Ordinal))
        {
            return $"expected one line on the error console containing \"{Line}\", got {lines.Count}";
        }

        try
        {
            After?.Invoke(result);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }
}
