namespace Engine.Network;

/// <summary>
/// Where reachability comes from: the operating system on a device, a scripted source in tests.
/// </summary>
public interface IReachabilitySource : IDisposable
{
    /// <summary>
    /// Raised when reachability may have changed. It may be raised on any thread, so a handler must do no more
    /// than note that a change happened.
    /// </summary>
    event Action? Changed;

    /// <summary>Asks for the current reachability. It may be slow (it can walk the network interfaces): ask on a change, not every frame.</summary>
    Reachability Query();
}
