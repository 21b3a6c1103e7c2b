using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>Wall-clock time since the process started; for reports only, never for game logic.</summary>
public static class ProcessClock
{
    public static long MillisecondsSinceStart
    {
        get
        {
            using var process = Process.GetCurrentProcess();
            return (long)(DateTime.Now - process.StartTime).TotalMilliseconds;
        }
    }
}
