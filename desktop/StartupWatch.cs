using Engine.Diagnostics;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;
using R3;

namespace Kestrel.Desktop;

/// <summary>
/// Follows the game's start-up from the outside: whether it completed, whether a manager gave up, and which
/// problem to tell the player when it did not complete. The console stays quiet meanwhile (see
/// <see cref="QuietConsole"/>), so that a failure ends in one line that blames the right file.
/// </summary>
internal sealed class StartupWatch : IDisposable
{
    private readonly QuietConsole? _console;
    private readonly IDisposable _initialized;
    private readonly Action<StartupWatch>? _onGiveUp;
    private LogEntry? _firstError;

    /// <param name="console">The quiet console to hold back, if the console is quiet.</param>
    /// <param name="onGiveUp">Called once, as soon as start-up cannot complete any more.</param>
    public StartupWatch(QuietConsole? console, Action<StartupWatch>? onGiveUp = null)
    {
        _console = console;
        _onGiveUp = onGiveUp;
        _console?.Hold();
        Log.Written += OnLog;
        _initialized = AppCore.AppCore.AppInitialized.Where(static v => v).Take(1).Subscribe(this, static (_, w) => w.OnCompleted());
    }

    public bool Completed { get; private set; }

    /// <summary>
    /// Start-up cannot complete any more: a manager could not start, or the level it loads was refused (the
    /// start-up sequence awaits that load, so its failure ends the sequence).
    /// </summary>
    public bool GaveUp { get; private set; }

    /// <summary>Set once the failure has been told, so that it is told once.</summary>
    public bool Reported { get; private set; }

    /// <summary>Whether anything went wrong that explains a start-up that did not complete.</summary>
    public bool SawProblem => GaveUp || StartupProblems.All.Count > 0 || _firstError is not null;

    /// <summary>Says why start-up stopped: one plain line on the console, the same in the log file.</summary>
    public void ReportFailure(ILogSink consoleSink, string? logFile, int? frames)
    {
        if (Reported)
        {
            return;
        }

        Reported = true;
        _console?.Drop();
        var line = FailureLine(logFile, frames);

        // The console gets the plain line; the log file gets it among the details it explains.
        Log.RemoveSink(consoleSink);
        Log.Error(line);
        Log.AddSink(consoleSink);
        Console.Error.WriteLine(line);
    }

    public string FailureLine(string? logFile, int? frames)
    {
        string what;
        string advice;
        var problems = StartupProblems.All;
        if (problems.Count > 0)
        {
            var first = problems[0];
            what = Describe(first);
            int more = problems.Count - 1;
            if (more > 0)
            {
                var others = problems.Skip(1).Select(static p => p.File).Where(f => f != first.File).Distinct().Select(Path.GetFileName).ToList();
                var where = others.Count == 0 ? " in that file" : $", also in {string.Join(", ", others)}";
                what += $" (and {more} more problem{(more == 1 ? "" : "s")}{where})";
            }

            advice = first.Reason.StartsWith("the file is missing", StringComparison.Ordinal)
                ? "Put back the file the game came with"
                : "Fix that file, or put back the one the game came with";
        }
        else if (_firstError is { } error)
        {
            what = RichText.Strip(QuietConsole.OneLine(error).Message);
            advice = "This is a fault in the game";
        }
        else
        {
            what = frames is { } n ? $"start-up did not finish within {n} frames, and nothing reported an error" : "start-up did not finish, and nothing reported an error";
            advice = "Run with more --frames";
        }

        var details = logFile is null ? "run with --verbose to see every message" : $"the log has the details: {logFile}";
        return $"Kestrel could not start: {what.TrimEnd('.', ' ')}. {advice}; {details}.";
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        _initialized.Dispose();
    }

    private static string Describe(ConfigError problem)
    {
        // The files are named relative to the folder that holds assets/, which is beside the program.
        var path = Path.Combine(AppContext.BaseDirectory, problem.File);
        var reason = Printable.Text(problem.Reason.Replace($" (looked for {path})", "", StringComparison.Ordinal)); // the line starts with it
        return problem.Field == "(file)" ? $"{path}: {reason}" : $"{path}: {Printable.Text(problem.Field)}: {reason}";
    }

    private void OnLog(LogEntry entry)
    {
        if (Completed || entry.Level < LogLevel.Error)
        {
            return;
        }

        _firstError ??= entry;
        if (!GaveUp && (entry.Message.Contains(MConfig.InitializationFailed, StringComparison.Ordinal) || entry.Exception is LevelLoadException))
        {
            GaveUp = true;
            _onGiveUp?.Invoke(this);
        }
    }

    private void OnCompleted()
    {
        Completed = true;
        _console?.Release();
    }
}
