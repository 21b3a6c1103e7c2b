namespace Engine.Network;

/// <summary>How the device can reach the internet, as the operating system sees it (a route exists; nothing is asked of any server).</summary>
public enum Reachability
{
    NotReachable,
    ViaCarrier,
    ViaLocalNetwork,
}
