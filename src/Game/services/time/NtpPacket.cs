using System.Buffers.Binary;

namespace Game.Services;

/// <summary>
/// The 48-byte NTP client request and the checks a reply must pass: a server reply (mode 4, version 3 or 4, a
/// stratum of 1 to 15, no alarm), answering this request (its origin timestamp echoes the request's transmit
/// timestamp), with a transmit time that is not zero.
/// </summary>
public static class NtpPacket
{
    public const int Length = 48;

    /// <summary>Leap indicator 0, version 3, mode 3 (client).</summary>
    public const byte ClientHeader = 0x1B;

    private static readonly DateTime Era = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A client request carrying <paramref name="nonce"/> as its transmit timestamp, so the reply can be matched to
    /// it (a server copies that field into its origin timestamp).
    /// </summary>
    public static byte[] Request(ulong nonce)
    {
        var packet = new byte[Length];
        packet[0] = ClientHeader;
        BinaryPrimitives.WriteUInt64BigEndian(packet.AsSpan(40), nonce);
        return packet;
    }

    /// <summary>Why <paramref name="reply"/> is not an answer to the request with <paramref name="nonce"/>; null when it is.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> reply, ulong nonce)
    {
        if (reply.Length < Length)
            return "short reply (" + reply.Length + " bytes)";
        int leap = reply[0] >> 6, version = (reply[0] >> 3) & 7, mode = reply[0] & 7;
        if (mode != 4)
            return "mode " + mode + " is no server reply";
        if (version is not (3 or 4))
            return "version " + version;
        if (leap == 3)
            return "the server's clock is not synchronised";
        if (reply[1] is 0 or > 15)
            return "stratum " + reply[1];
        if (BinaryPrimitives.ReadUInt64BigEndian(reply[24..]) != nonce)
            return "the reply does not answer this request";
        if (BinaryPrimitives.ReadUInt64BigEndian(reply[40..]) == 0)
            return "no transmit time";
        return null;
    }

    /// <summary>Seconds in one NTP era: the 32-bit seconds field wraps every 136 years (first on 2036-02-07).</summary>
    public const long EraSeconds = 1L << 32;

    /// <summary>
    /// The reply's transmit time, UTC, to the millisecond (the fraction truncated), read in the era that puts it
    /// nearest <paramref name="pivot"/>: the seconds field alone cannot tell 1950 from 2086.
    /// </summary>
    public static DateTime TransmitTime(ReadOnlySpan<byte> reply, DateTime pivot)
    {
        long seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[40..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[44..]);
        long pivotSeconds = (long)(pivot.ToUniversalTime() - Era).TotalSeconds;
        long era = Math.Max(0, (long)Math.Round((pivotSeconds - seconds) / (double)EraSeconds));
        long milliseconds = (seconds + era * EraSeconds) * 1000 + (long)(fraction * 1000 >> 32);
        return Era.AddMilliseconds(milliseconds);
    }
}
