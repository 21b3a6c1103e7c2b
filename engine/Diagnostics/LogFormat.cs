namespace Engine.Diagnostics;

internal static class LogFormat
{
    /// <summary>One line of text for a sink: the message's overlay markup is dropped, or made terminal colours.</summary>
    public static string Line(in LogEntry entry, bool ansiColours = false)
    {
        var level = entry.Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        };
        var message = ansiColours ? RichText.ToAnsi(entry.Message) : RichText.Strip(entry.Message);
        return entry.Context is { } context
            ? $"[{level}] {message} (context: {RichText.Strip(context.Name)})"
            : $"[{level}] {message}";
    }
}
