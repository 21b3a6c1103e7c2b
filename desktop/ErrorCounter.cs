using Engine.Diagnostics;
using Engine.Hosting;

namespace Kestrel.Desktop;

/// <summary>
/// Counts errors and failures while alive, whether or not the log is switched on for the rest, and keeps the first
/// few with the frame each came in, so that a run can say what went wrong without the log file.
/// </summary>
internal sealed class ErrorCounter : ILogSink, IDisposable
{
    private const int Kept = 5;

    public ErrorCounter()
    {
        Log.AddSink(this);
        Log.AddFailureSink(this);
    }

    public int Count { get; private set; }

    /// <summary>The engine frame of the first error, or −1.</summary>
    public int FirstFrame { get; private set; } = -1;

    public List<string> First { get; } = new();

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
        {
            return;
        }

        if (Count++ == 0 && EngineHost.Current is not null)
        {
            FirstFrame = Engine.Timing.Time.FrameCount;
        }

        if (First.Count < Kept)
        {
            First.Add(entry.Message);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
