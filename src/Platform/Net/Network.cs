using System.Net.NetworkInformation;

namespace Platform.Net;

/// <summary>Network state of the machine.</summary>
public static class Network
{
    private static int _available = -1;

    /// <summary>A desktop is on a local network whenever some interface other than loopback is up.</summary>
    /// <remarks>
    /// Asking the system walks every interface (tens of kilobytes and a good part of a millisecond on Linux), and the
    /// download code asks once per request, so the answer is kept and refreshed when the system reports a change.
    /// </remarks>
    public static NetworkReachability InternetReachability
    {
        get
        {
            int available = Volatile.Read(ref _available);
            if (available < 0)
            {
                NetworkChange.NetworkAvailabilityChanged += static (_, e) => Volatile.Write(ref _available, e.IsAvailable ? 1 : 0);
                available = NetworkInterface.GetIsNetworkAvailable() ? 1 : 0;
                Interlocked.CompareExchange(ref _available, available, -1);
            }
            return available == 1 ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }
}
