namespace ContentServers.Http;

/// <summary>How the content server misbehaves for a request a fault rule matches.</summary>
public enum ServerFaultMode
{
    /// <summary>Sends the headers and <see cref="ServerFault.Bytes"/> bytes of the body, then drops the connection.</summary>
    DropAfterBytes,

    /// <summary>Answers 500 with no body.</summary>
    InternalError,

    /// <summary>Answers 404 although the file exists.</summary>
    NotFound,

    /// <summary>
    /// Waits <see cref="ServerFault.Delay"/> (or until the client gives up) before answering at all, or, with
    /// <see cref="ServerFault.Bytes"/> above 0, after sending the headers and that many bytes; then answers in full.
    /// </summary>
    Stall,

    /// <summary>Answers a ranged request with 200 and the whole body.</summary>
    IgnoreRange,

    /// <summary>Sends the body without a Content-Length header (chunked).</summary>
    NoContentLength,

    /// <summary>Claims <see cref="ServerFault.Bytes"/> more bytes in Content-Length than it sends, then closes.</summary>
    WrongLength,

    /// <summary>
    /// Answers a range with 206 and <see cref="ServerFault.Bytes"/> fewer bytes than it asked for, its Content-Range
    /// and Content-Length saying so; an empty 206 when that leaves none.
    /// </summary>
    ShortRange,

    /// <summary>
    /// Answers any request with 200 and the body from byte 0 less its last <see cref="ServerFault.Bytes"/> bytes, the
    /// Content-Length saying so.
    /// </summary>
    ShortWhole,

    /// <summary>Answers 302 with <see cref="ServerFault.Location"/> as its Location.</summary>
    Redirect,

    /// <summary>Answers 503 with <see cref="ServerFault.RetryAfter"/> as its Retry-After header.</summary>
    Unavailable,
}
