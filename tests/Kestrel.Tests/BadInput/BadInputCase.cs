namespace Kestrel.Tests.BadInput;

/// <summary>
/// One way of starting the program on bad input, and how it must end: with <see cref="ExitCode"/>, exactly one
/// line on the error console that contains <see cref="Line"/> and no other error line, no trace anywhere, and
/// whatever <see cref="After"/> checks on disk.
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

        // The one line says it; any other error line would be a second account of the same trouble. (Warnings of
        // ordinary play may stand beside it.)
        var lines = result.ErrorLines;
        int saying = lines.Count(l => l.Contains(Line, StringComparison.Ordinal));
        var otherErrors = lines.Where(l => !l.Contains(Line, StringComparison.Ordinal) && !l.StartsWith("[WARN ]", StringComparison.Ordinal)).ToList();
        if (saying != 1 || otherErrors.Count > 0)
        {
            return $"expected one line on the error console containing \"{Line}\" and no other error, got {saying} such and {otherErrors.Count} other";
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
