using System.Globalization;

namespace Kestrel.Dev;

/// <summary>
/// What the main thread allocates per frame. A sample begins first thing in the profiler's own per-frame call
/// and ends after its work, so the figure is everything the frame allocated except the profiler itself.
/// </summary>
internal sealed class AllocationMeter
{
    private long _lastEnd = -1;
    private long _windowBytes;
    private int _windowFrames;
    private long _windowPeak;

    /// <summary>Bytes of the last complete frame; 0 before two samples were taken.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>Forgets what was measured: after a pause between samples the next delta would span many frames.</summary>
    public void Restart()
    {
        _lastEnd = -1;
        LastFrameBytes = 0;
        _windowBytes = 0;
        _windowFrames = 0;
        _windowPeak = 0;
    }

    public void BeginSample() => BeginSample(GC.GetAllocatedBytesForCurrentThread());

    public void EndSample() => EndSample(GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Takes a reading of the thread's allocation counter at the start of the sampler's work.</summary>
    public void BeginSample(long allocatedBytes)
    {
        if (_lastEnd < 0)
        {
            return;
        }

        LastFrameBytes = Math.Max(0, allocatedBytes - _lastEnd);
        _windowBytes += LastFrameBytes;
        _windowFrames++;
        _windowPeak = Math.Max(_windowPeak, LastFrameBytes);
    }

    /// <summary>Takes a reading of the counter once the sampler's own work is done.</summary>
    public void EndSample(long allocatedBytes) => _lastEnd = allocatedBytes;

    /// <summary>Mean and largest bytes per frame since the last call, then starts a new window.</summary>
    public (long Average, long Peak, int Frames) TakeWindow()
    {
        var result = (_windowFrames == 0 ? 0 : _windowBytes / _windowFrames, _windowPeak, _windowFrames);
        _windowBytes = 0;
        _windowFrames = 0;
        _windowPeak = 0;
        return result;
    }

    /// <summary>"0 B", "512 B", "1.5 KB", "2.25 MB".</summary>
    public static string FormatBytes(long bytes)
    {
        var c = CultureInfo.InvariantCulture;
        return bytes switch
        {
            < 1024 => bytes.ToString(c) + " B",
            < 1024 * 1024 => (bytes / 1024.0).ToString("0.#", c) + " KB",
            _ => (bytes / (1024.0 * 1024.0)).ToString("0.##", c) + " MB",
        };
    }
}
