using Engine.Network;
using Engine.Reactive;
using R3;
using Tessera.Core.ManagersCore;

namespace Tessera.Modules.Network;

/// <summary>
/// Publishes whether the device can reach the internet, as the platform reports it. The platform's change
/// notices are taken up on the main loop once per frame, so a change reaches subscribers at most one frame
/// late and always on the main thread; a frame without a change asks nothing of the system.
/// </summary>
public sealed class MNetwork : Manager<MNetwork>
{
    private readonly ReactiveProperty<InternetStatus> _status = new(InternetStatus.Reachable);
    private IReachabilitySource? _configuredSource;
    private ReachabilityWatcher? _watcher;

    public enum InternetStatus
    {
        Reachable = 0,
        NotReachable = 1,
    }

    /// <summary>Whether the internet is reachable; observers hear of changes only. Keeps its last value once the manager is disabled.</summary>
    public ReadOnlyReactiveProperty<InternetStatus> Status => _status;

    /// <summary>
    /// Where reachability comes from (set before the manager initialises; the manager owns it from then on).
    /// Default: the operating system.
    /// </summary>
    public void Configure(IReachabilitySource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _configuredSource = source;
    }

    /// <summary>The platform's reachability as last reported (the kept value while the manager is not running).</summary>
    internal InternetStatus GetStatus() => _watcher is null ? _status.Value : Map(_watcher.Poll());

    protected override void ManagerInitialization()
    {
        _watcher?.Dispose();
        _watcher = new ReachabilityWatcher(_configuredSource ?? new SystemReachabilitySource());
        _configuredSource = null;
        _status.Value = GetStatus();
        Streams.EveryUpdate()
            .Subscribe(this, static (_, self) => self._status.Value = self.GetStatus())
            .AddTo(LifetimeDisposables);
    }

    protected override void OnManagerDisable()
    {
        _watcher?.Dispose();
        _watcher = null;
    }

    // The carrier's data network and a local network both count as reachable.
    private static InternetStatus Map(Reachability reachability) =>
        reachability == Reachability.NotReachable ? InternetStatus.NotReachable : InternetStatus.Reachable;
}
