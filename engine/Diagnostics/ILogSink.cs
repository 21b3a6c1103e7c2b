namespace Engine.Diagnostics;

/// <summary>Where log entries end up (console, file, a test capture).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
