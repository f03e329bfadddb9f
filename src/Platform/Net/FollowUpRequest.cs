namespace Platform.Net;

/// <summary>
/// A GET sent ahead for the request that will come next, held until a <see cref="WebRequest"/> for the same address
/// and range takes its response, or until it is cancelled.
/// </summary>
/// <remarks>
/// Process-wide and one at a time: a new follow-up cancels the one it replaces. It is sent only after the previous
/// response's body has been read to its end, so it never shares the wire with another download.
/// </remarks>
internal sealed class FollowUpRequest
{
    private static FollowUpRequest? _pending;

    private readonly CancellationTokenSource _cancel = new();

    private FollowUpRequest(string url, string range)
    {
        Url = url;
        Range = range;
    }

    public string Url { get; }

    public string Range { get; }

    /// <summary>The response once its headers have arrived; its body is read by the request that takes it.</summary>
    public Task<HttpResponseMessage> Response { get; private set; } = null!;

    /// <summary>Sends <paramref name="message"/>, a GET for <paramref name="url"/> with <paramref name="range"/>, and keeps it for the next request.</summary>
    public static void Send(HttpClient client, HttpRequestMessage message, string url, string range)
    {
        var followUp = new FollowUpRequest(url, range);
        followUp.Response = SendAsync(client, message, followUp._cancel.Token);
        Interlocked.Exchange(ref _pending, followUp)?.Cancel();
    }

    /// <summary>
    /// The pending follow-up when it was sent for <paramref name="url"/> with exactly the one header
    /// <paramref name="headers"/> holds (a range), else null; either way nothing stays pending for a later request.
    /// </summary>
    public static FollowUpRequest? Take(string url, List<(string Name, string Value)> headers)
    {
        FollowUpRequest? pending = Interlocked.Exchange(ref _pending, null);
        if (pending is null)
            return null;
        if (pending.Url == url && headers.Count == 1 && string.Equals(headers[0].Name, "range", StringComparison.OrdinalIgnoreCase)
            && pending.Range == headers[0].Value)
            return pending;
        pending.Cancel();
        return null;
    }

    /// <summary>Cancels the pending follow-up, when there is one.</summary>
    public static void CancelPending() => Interlocked.Exchange(ref _pending, null)?.Cancel();

    /// <summary>Stops the transfer and frees the response, whenever it arrives.</summary>
    public void Cancel()
    {
        _cancel.Cancel();
        _ = Response.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully)
                t.Result.Dispose();
            else
                _ = t.Exception;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Ties the follow-up to the taking request's abort.</summary>
    public CancellationTokenRegistration AbortWith(CancellationToken token) =>
        token.Register(static state => ((FollowUpRequest)state!)._cancel.Cancel(), this);

    private static async Task<HttpResponseMessage> SendAsync(HttpClient client, HttpRequestMessage message, CancellationToken token)
    {
        using (message)
            return await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
    }
}
