namespace ContentServers.Ntp;

/// <summary>What the NTP responder sends back to a request.</summary>
public enum NtpReplyMode
{
    /// <summary>A 48-byte server reply carrying the configured transmit time.</summary>
    Normal,

    /// <summary>No reply: the client's receive times out.</summary>
    Silent,

    /// <summary>A reply cut to 20 bytes.</summary>
    Short,

    /// <summary>A full reply whose mode field says client (3) rather than server (4).</summary>
    WrongMode,

    /// <summary>A server reply with a transmit time of zero.</summary>
    ZeroTime,

    /// <summary>A server reply whose origin timestamp does not echo the request.</summary>
    WrongOrigin,

    /// <summary>A server reply with the alarm leap indicator and stratum 0: the server has no time to give.</summary>
    Unsynchronised,
}
