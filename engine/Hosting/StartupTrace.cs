using System.Diagnostics;
using System.Globalization;

namespace Engine.Hosting;

/// <summary>
/// Milestones of start-up, with the time since the process started, printed to standard error when the
/// environment variable KESTREL_STARTUP_TRACE is set (bench/startup.sh reads them). Costs nothing otherwise.
/// </summary>
public static class StartupTrace
{
    /// <summary>Whether the milestones are printed; a window then also prints what its first frames show.</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("KESTREL_STARTUP_TRACE") is { Length: > 0 };
    private static DateTime _processStart;

    /// <summary>Prints "startup: &lt;ms&gt; &lt;what&gt;" when tracing is on.</summary>
    public static void Mark(string what)
    {
        if (!Enabled)
        {
            return;
        }

        if (_processStart == default)
        {
            using var process = Process.GetCurrentProcess();
            _processStart = process.StartTime;
        }

        double ms = (DateTime.Now - _processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {ms:F1} {what}"));
    }
}
