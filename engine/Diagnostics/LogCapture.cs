/*
 * Subscribes to Log.Written on construction and keeps each entry in order until Dispose; messages
 * dropped while Log.Enabled is false never arrive.
 */
namespace Engine.Diagnostics;

/// <summary>Collects log entries while alive; used by tests and by the desktop program's summary.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>
    /// Evaluated anew on each enumeration, so it also shows entries logged after it was obtained.
    /// </summary>
    public IEnumerable<LogEntry> Problems => _entries.Where(e => e.Level >= LogLevel.Error);

    public int Count(LogLevel level, string containing) =>
        _entries.Count(e => e.Level == level && e.Message.Contains(containing, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();

    /// <summary>
    /// Log is static and would otherwise keep this capture alive and filling; entries already
    /// collected stay readable.
    /// </summary>
    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogEntry entry) => _entries.Add(entry);
}
