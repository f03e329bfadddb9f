namespace Game.Delivery;

/// <summary>
/// Where content may come from: https anywhere, plain http only to this machine, since nothing but the transport
/// vouches for what is downloaded before its checks. The root and every redirect on the way obey it.
/// </summary>
public static class ContentAddressRule
{
    /// <summary>
    /// True for https, and for http to a loopback address or "localhost". Names are not looked up, so a name that
    /// only resolves to this machine is refused.
    /// </summary>
    public static bool IsAllowed(Uri address) => address.Scheme switch
    {
        "https" => true,
        "http" => address.IsLoopback,
        _ => false,
    };
}
