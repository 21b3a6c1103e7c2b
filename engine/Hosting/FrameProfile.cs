using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// How long each stage of the last frame took and what it allocated. The table is filled in place every frame
/// (no allocation), so a profiler page can read it at any time; values are those of the most recent complete frame.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>How many stages a frame has.</summary>
    public const int PhaseCount = (int)FramePhase.Drawing + 1;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];

    /// <summary>Frames recorded so far.</summary>
    public long FramesRecorded { get; private set; }

    /// <summary>Stopwatch ticks the stage took in the last frame.</summary>
    public long GetTicks(FramePhase phase) => _ticks[(int)phase];

    /// <summary>Bytes the stage allocated on the main thread in the last frame.</summary>
    public long GetAllocatedBytes(FramePhase phase) => _bytes[(int)phase];

    /// <summary>Milliseconds the stage took in the last frame.</summary>
    public double GetMilliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds of the whole last frame (the sum of its stages).</summary>
    public double TotalMilliseconds
    {
        get
        {
            long sum = 0;
            foreach (long t in _ticks)
            {
                sum += t;
            }

            return sum * 1000.0 / Stopwatch.Frequency;
        }
    }

    internal void Record(FramePhase phase, long ticks, long bytes)
    {
        _ticks[(int)phase] = ticks;
        _bytes[(int)phase] = bytes;
    }

    internal void EndFrame() => FramesRecorded++;
}
