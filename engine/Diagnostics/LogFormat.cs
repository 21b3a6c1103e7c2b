namespace Engine.Diagnostics;

internal static class LogFormat
{
    public static string Line(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        };
        return entry.Context is { } context
            ? $"[{level}] {entry.Message} (context: {context.Name})"
            : $"[{level}] {entry.Message}";
    }
}
