using System.Diagnostics;
using System.Text;

namespace Kestrel.Tests.BadInput;

/// <summary>
/// The desktop program running as a child process while a test does something to it (starts a second copy
/// beside it, sends it a signal, kills it), as <see cref="DesktopRun"/> starts it.
/// </summary>
public sealed class LiveDesktop : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();
    private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private LiveDesktop(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            lock (_output)
            {
                _output.AppendLine(e.Data);
            }

            if (e.Data?.Contains("Start-up completed", StringComparison.Ordinal) == true)
            {
                _started.TrySetResult();
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_error)
            {
                _error.AppendLine(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Starts the shipped program with <paramref name="args"/> (headless ones: no window can open in a test).</summary>
    public static LiveDesktop Start(params string[] args)
    {
        // A test run started in the background (as `cmd &` in a script) ignores SIGINT, and a child inherits that, so
        // the game would never hear the signal it is tested on: env puts the signals back to their defaults, then
        // runs the game in its own place (the same process).
        var start = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (OperatingSystem.IsLinux())
        {
            start.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(DesktopRun.ShippedProgram);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment["NO_COLOR"] = "1";
        return new LiveDesktop(Process.Start(start)!);
    }

    /// <summary>Waits until the game says its start-up completed (so it holds its data folder and plays).</summary>
    public async Task StartedAsync()
    {
        var done = await Task.WhenAny(_started.Task, _process.WaitForExitAsync(), Task.Delay(Timeout));
        Assert.True(done == _started.Task && !_process.HasExited, "the game did not start: " + Error);
    }

    /// <summary>Sends the signal named <paramref name="signal"/> (TERM, INT, HUP) as a shell's kill does.</summary>
    public void Signal(string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Ends it as a crash would: no handler runs.</summary>
    public void Crash()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public async Task<DesktopResult> ExitAsync()
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            Crash();
            return new DesktopResult(-1, Output, Error, TimedOut: true);
        }

        // The last lines arrive after the exit is seen.
        _process.WaitForExit();
        return new DesktopResult(_process.ExitCode, Output, Error, TimedOut: false);
    }

    private string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    private string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Crash();
        }

        _process.Dispose();
    }
}
