namespace Engine.Diagnostics;

/// <summary>
/// Writes info to standard output and warnings and errors to standard error, as plain text. A stream that
/// is a terminal shows the messages' colour and style markup as terminal colours instead.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _colourOut;
    private readonly bool _colourError;

    public ConsoleLogSink()
        : this(colours: null)
    {
    }

    /// <param name="colours">Terminal colours on or off; null decides per stream (a terminal, no NO_COLOR, not TERM=dumb).</param>
    public ConsoleLogSink(bool? colours)
    {
        bool allowed = Environment.GetEnvironmentVariable("NO_COLOR") is null
            && !string.Equals(Environment.GetEnvironmentVariable("TERM"), "dumb", StringComparison.Ordinal);
        _colourOut = colours ?? (allowed && !Console.IsOutputRedirected);
        _colourError = colours ?? (allowed && !Console.IsErrorRedirected);
    }

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        if (entry.Level == LogLevel.Info)
        {
            Console.Out.WriteLine(LogFormat.Line(entry, _colourOut));
        }
        else
        {
            Console.Error.WriteLine(LogFormat.Line(entry, _colourError));
        }
    }
}
