using Engine.Diagnostics;

namespace Kestrel.Desktop;

/// <summary>
/// The console without --verbose: one line per message, never an exception's trace (that goes to the log
/// file). While the game is starting, warnings and errors are held back: if start-up stops, they and the ones
/// after are the consequences of one problem, which the program states in one line of its own; if it
/// completes, they are shown as they came.
/// </summary>
internal sealed class QuietConsole : ILogSink
{
    private readonly ConsoleLogSink _console = new();
    private readonly List<LogEntry> _held = new();
    private bool _holding;
    private bool _dropping;

    /// <summary>From now until <see cref="Release"/> or <see cref="Drop"/>, warnings and errors wait.</summary>
    public void Hold() => _holding = true;

    /// <summary>Start-up completed: what was held back is shown.</summary>
    public void Release()
    {
        _holding = false;
        foreach (var entry in _held)
        {
            _console.Write(entry);
        }

        _held.Clear();
    }

    /// <summary>Start-up stopped: what was held back, and every later warning and error, stays in the log file.</summary>
    public void Drop()
    {
        _holding = false;
        _dropping = true;
        _held.Clear();
    }

    public void Write(in LogEntry entry)
    {
        var line = OneLine(entry);
        if (_dropping && entry.Level >= LogLevel.Warning)
        {
            return;
        }

        if (_holding && entry.Level >= LogLevel.Warning)
        {
            _held.Add(line);
            return;
        }

        _console.Write(line);
    }

    /// <summary>An exception becomes its message; any message is cut at its first line break.</summary>
    internal static LogEntry OneLine(in LogEntry entry)
    {
        var text = entry.Exception is { } e ? e.Message : entry.Message;
        int lineBreak = text.IndexOfAny(['\r', '\n']);
        if (lineBreak >= 0)
        {
            text = text[..lineBreak];
        }

        var level = entry.Level == LogLevel.Exception ? LogLevel.Error : entry.Level;
        return new LogEntry(level, text, entry.Context, null);
    }
}
