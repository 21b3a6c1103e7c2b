using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Kestrel.Desktop;

/// <summary>
/// SIGTERM (a logout, a service manager, kill), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) end the game
/// as quitting does: the frame in progress finishes, quit saves the progress, and a recording is written. The
/// signal only asks; the main loop does the work on its own thread. A second signal while that runs is left
/// to its usual effect, so a game that no longer answers can still be stopped.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private StopSignals(EngineHost host)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) == 0)
                    {
                        context.Cancel = true;
                        host.RequestQuit();
                    }
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal ends the game its own way.
            }
        }
    }

    /// <summary>The signal that stopped the game, if one did.</summary>
    public PosixSignal? Received => _received == 0 ? null : (PosixSignal)_received;

    /// <summary>The exit code of a program ended by <see cref="Received"/>, as a shell reports it: 128 + its number.</summary>
    public int ExitCode => 128 + Received switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    public static StopSignals Listen(EngineHost host) => new(host);

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }
}
