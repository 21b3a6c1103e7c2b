using System.Net.NetworkInformation;

namespace Engine.Network;

/// <summary>
/// The operating system's view: whether any network interface is up, and of which kind. Mobile-broadband and
/// dial-up links count as the carrier's data network, any other working link as a local network; loopback and
/// tunnels do not count. No packet is sent anywhere. The system's change notices arrive on its own thread.
/// </summary>
public sealed class SystemReachabilitySource : IReachabilitySource
{
    private Action? _changed;
    private bool _listening;

    public event Action? Changed
    {
        add
        {
            _changed += value;
            Listen();
        }

        remove => _changed -= value;
    }

    public Reachability Query()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return Reachability.NotReachable;
            }

            bool carrier = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up)
                {
                    continue;
                }

                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback:
                    case NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                    case NetworkInterfaceType.Ppp:
                        carrier = true;
                        continue;
                    default:
                        return Reachability.ViaLocalNetwork;
                }
            }

            return carrier ? Reachability.ViaCarrier : Reachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            // The system could not say; a device whose interfaces cannot be read is treated as offline.
            return Reachability.NotReachable;
        }
    }

    public void Dispose()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        _changed = null;
    }

    private void Listen()
    {
        if (_listening)
        {
            return;
        }

        try
        {
            // Availability alone misses a move from one link to another (and the platform may not report it at
            // all), so address changes are watched too.
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
            _listening = true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            // Without notices the value found at start stays; nothing else depends on them.
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        }
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _changed?.Invoke();

    private void OnAddressChanged(object? sender, EventArgs e) => _changed?.Invoke();
}
