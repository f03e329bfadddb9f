namespace ContentServers.Http;

/// <summary>
/// A fault the content server applies to requests for <see cref="Path"/> (every path when null), at most
/// <see cref="Times"/> times (for ever when negative).
/// </summary>
public sealed class ServerFault
{
    public ServerFault(ServerFaultMode mode) => Mode = mode;

    public ServerFaultMode Mode { get; }

    /// <summary>The request path below the root, without the leading '/'; null for every path.</summary>
    public string? Path { get; init; }

    public int Times { get; set; } = -1;

    /// <summary>Body bytes sent before a drop or a stall, or the excess of a wrong Content-Length.</summary>
    public long Bytes { get; init; }

    /// <summary>Where a redirect sends the client: an absolute address or a path.</summary>
    public string? Location { get; init; }

    /// <summary>The Retry-After value of an unavailable answer (seconds or a date); none when null.</summary>
    public string? RetryAfter { get; init; }

    /// <summary>How long a stall lasts unless the client gives up first.</summary>
    public TimeSpan Delay { get; init; } = TimeSpan.FromSeconds(30);
}
