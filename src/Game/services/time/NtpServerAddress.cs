/*
 * Splits a server setting into host and port by its text alone, without looking the host up.
 */
namespace Game.Services;

/// <summary>A time server named "host" or "host:port" (default port 123); "[v6]:port" for an IPv6 literal.</summary>
public readonly record struct NtpServerAddress(string Host, int Port)
{
    public const int DefaultPort = 123;

    public static bool TryParse(string? text, out NtpServerAddress address)
    {
        // On false the caller gets this default, whose Host is null and Port 0.
        address = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        string host = text;
        int port = DefaultPort;
        if (text.StartsWith('['))
        {
            int close = text.IndexOf(']');
            if (close < 0)
                return false;
            host = text[1..close];
            string rest = text[(close + 1)..];
            if (rest.Length > 0 && (!rest.StartsWith(':') || !int.TryParse(rest.AsSpan(1), out port)))
                return false;
        }
        else if (text.IndexOf(':') is int colon and >= 0 && text.IndexOf(':', colon + 1) < 0)
        {
            // Reached only with exactly one colon; "::1" has more, so it stays whole as the host
            // with port 123.
            host = text[..colon];
            if (!int.TryParse(text.AsSpan(colon + 1), out port))
                return false;
        }
        // Also refuses ":123" and "[]", whose host part is empty.
        if (host.Length == 0 || port is < 1 or > 65535)
            return false;
        address = new NtpServerAddress(host, port);
        return true;
    }
}
