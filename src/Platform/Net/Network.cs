using System.Net.NetworkInformation;

namespace Platform.Net;

/// <summary>Network state of the machine.</summary>
public static class Network
{
    /// <summary>A desktop is on a local network whenever some interface other than loopback is up.</summary>
    public static NetworkReachability InternetReachability =>
        NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}
