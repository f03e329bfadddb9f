namespace Platform.Net;

/// <summary>The platform's internet reachability, logged as its number.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
