using Engine.Hosting;

namespace Tessera.Core.ManagersCore;

/// <summary>
/// Process-wide framework state (singleton slots, the operation registry, ...) registers a reset here; it
/// runs when an engine host is disposed, so the next host (the next test) starts from a fresh process state.
/// </summary>
public static class FrameworkStatics
{
    private static readonly List<Action> _resets = new();

    static FrameworkStatics() => EngineHost.HostDisposed += ResetAll;

    public static void Register(Action reset)
    {
        lock (_resets)
        {
            _resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (_resets)
        {
            resets = _resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
