using Engine.Scenes;

namespace Engine.Diagnostics;

/// <summary>
/// The process log. Messages go to every registered sink and to <see cref="Written"/>.
/// <see cref="Enabled"/> false drops every later message of every level, exceptions included.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> _sinks = new();
    private static readonly List<ILogSink> _failureSinks = new();

    public static bool Enabled { get; set; } = true;

    /// <summary>Raised for every message that passes the switch; tests capture through it.</summary>
    public static event Action<LogEntry>? Written;

    public static void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>
    /// A sink that still receives errors and exceptions while the log is switched off (a release build's
    /// crash file), so that failures are never swallowed silently.
    /// </summary>
    public static void AddFailureSink(ILogSink sink) => _failureSinks.Add(sink);

    public static void RemoveSink(ILogSink sink)
    {
        _sinks.Remove(sink);
        _failureSinks.Remove(sink);
    }

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context, null);

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context, null);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context, null);

    /// <summary>The uncaught-error path: a failure that escaped a lifecycle call, a task, a routine or a subscriber.</summary>
    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Exception, exception.ToString(), context, exception);

    private static void Write(LogLevel level, object? message, EngineObject? context, Exception? exception)
    {
        if (!Enabled)
        {
            if (level >= LogLevel.Error && _failureSinks.Count > 0)
            {
                WriteTo(_failureSinks, new LogEntry(level, message?.ToString() ?? "Null", context, exception));
            }

            return;
        }

        var entry = new LogEntry(level, message?.ToString() ?? "Null", context, exception);
        WriteTo(_sinks, entry);
        Written?.Invoke(entry);
    }

    private static void WriteTo(List<ILogSink> sinks, in LogEntry entry)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i].Write(entry);
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
        }
    }

    /// <summary>Back to the state of a fresh process: log on, no sinks, no listeners.</summary>
    internal static void Reset()
    {
        Enabled = true;
        Written = null;
        foreach (var sink in _sinks)
        {
            (sink as IDisposable)?.Dispose();
        }

        _sinks.Clear();
        _failureSinks.Clear();
    }
}
