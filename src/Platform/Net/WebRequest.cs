using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Authentication;

namespace Platform.Net;

/// <summary>
/// One GET request whose body streams into an <see cref="IDownloadSink"/> through a caller-supplied receive buffer.
/// The sink's callbacks and the completion run on the context that called <see cref="SendWebRequest"/>.
/// </summary>
/// <remarks>
/// Certificates are always checked with the platform's standard chain and host-name validation; a
/// <see cref="CertificateHandler"/> only decides on that validation's outcome. Error responses (400 and up) end
/// with <see cref="WebResult.ProtocolError"/> and never reach the sink. There is no time limit here: callers race
/// their own. Redirects are followed here, hop by hop, so that every address on the way passes
/// <see cref="AddressRule"/>; a refused hop or more than <see cref="MaxRedirects"/> of them ends the request before
/// any connection to the next address. A request given a follow-up (<see cref="SetFollowUp"/>) sends it as soon as
/// its own body has been read to the end, off the sender's context, so the next request's answer is on its way
/// while the sender still handles this one; the next request for that address and range takes it instead of
/// asking again.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    /// <summary>Every error text of a failed TLS handshake or certificate check starts with this.</summary>
    public const string TlsErrorPrefix = "Unable to complete SSL connection: ";

    /// <summary>The error text of a redirect whose address the rule refused starts with this.</summary>
    public const string RedirectRefusedPrefix = "Redirect refused: ";

    /// <summary>Redirects followed before the request fails.</summary>
    public const int MaxRedirects = 10;

    private static readonly HttpRequestOptionsKey<CertificateHandler> HandlerKey = new("certificateHandler");
    private static readonly HttpClient Client = CreateClient();

    private readonly IDownloadSink? _sink;
    private readonly byte[] _receiveBuffer;
    private Exception? _readFault;
    private readonly CancellationTokenSource _abort = new();
    private readonly List<(string Name, string Value)> _headers = new();
    private WebOperation? _operation;
    private SynchronizationContext? _context;
    private WebResult _endResult = WebResult.InProgress;
    private string? _endError;
    private string? _followUpUrl;
    private string? _followUpRange;
    private volatile bool _followUpSent;

    /// <param name="receiveBuffer">Where each chunk is read before the sink sees it.</param>
    public WebRequest(string url, IDownloadSink? sink, byte[] receiveBuffer)
    {
        Url = url;
        _sink = sink;
        _receiveBuffer = receiveBuffer;
    }

    public string Url { get; }

    public CertificateHandler? CertificateHandler { get; set; }

    /// <summary>Decides whether a redirect may lead to an address; null follows every http(s) redirect.</summary>
    public Func<Uri, bool>? AddressRule { get; set; }

    /// <summary>True when the request ended because <see cref="AddressRule"/> refused a redirect.</summary>
    public bool IsRedirectRefused { get; private set; }

    /// <summary>The wait an error answer asked for in its Retry-After header; null when it asked none.</summary>
    public TimeSpan? RetryAfter { get; private set; }

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>The error text, null while running or after success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 0 until a response arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The first byte of a 206 answer's Content-Range, -1 when the answer has none.</summary>
    public long ContentRangeStart { get; private set; } = -1;

    public void SetRequestHeader(string name, string value)
    {
        for (int i = 0; i < _headers.Count; i++)
        {
            if (string.Equals(_headers[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                _headers[i] = (name, value);
                return;
            }
        }
        _headers.Add((name, value));
    }

    /// <summary>
    /// Asks for a GET of <paramref name="url"/> with the range <paramref name="range"/> to be sent once this request's
    /// body has fully arrived with a success status. Set before <see cref="SendWebRequest"/>.
    /// </summary>
    public void SetFollowUp(string url, string range)
    {
        _followUpUrl = url;
        _followUpRange = range;
    }

    /// <summary>Cancels a follow-up that no request took, when there is one.</summary>
    public static void CancelFollowUp() => FollowUpRequest.CancelPending();

    /// <summary>Starts the request once; later calls return the same operation.</summary>
    public WebOperation SendWebRequest()
    {
        if (_operation is not null)
            return _operation;
        _operation = new WebOperation(this);
        _context = SynchronizationContext.Current;
        _ = RunAsync(_operation);
        return _operation;
    }

    /// <summary>Stops the transfer; a request still running ends with a connection error and its follow-up is cancelled.</summary>
    public void Abort()
    {
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        // Checked after the abort is visible: a follow-up sent in between cancels itself (see SendFollowUp).
        if (_followUpSent && _operation is { IsDone: false })
            FollowUpRequest.CancelPending();
    }

    public void Dispose() => Abort();

    private async Task RunAsync(WebOperation operation)
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                End(WebResult.ConnectionError, "Unsupported URL: " + Url);
                return;
            }
            using HttpResponseMessage? response = await SendFollowingRedirectsAsync(uri).ConfigureAwait(false);
            if (response is null)
                return;
            ResponseCode = (long)response.StatusCode;
            if ((int)response.StatusCode >= 400)
            {
                RetryAfter = RetryAfterOf(response);
                End(WebResult.ProtocolError, "HTTP/1.1 " + ResponseCode + " " + response.ReasonPhrase);
                return;
            }
            ContentRangeHeaderValue? range = response.Content.Headers.ContentRange;
            if (response.StatusCode == HttpStatusCode.PartialContent && range?.From is long from)
                ContentRangeStart = from;
            await ReceiveBodyAsync(response, operation).ConfigureAwait(false);
        }
        catch (Exception e) when (_abort.IsCancellationRequested && e is OperationCanceledException or IOException or HttpRequestException)
        {
            End(WebResult.ConnectionError, "Request aborted");
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.SecureConnectionError || e.InnerException is AuthenticationException)
        {
            End(WebResult.ConnectionError, TlsErrorPrefix + (e.InnerException?.Message ?? e.Message));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            End(WebResult.ConnectionError, e.Message);
        }
        finally
        {
            if (!operation.IsDone)
                await OnContextAsync(() =>
                {
                    Finish(operation);
                    return true;
                }).ConfigureAwait(false);
        }
    }

    // The outcome shows only together with the completion, on the sender's context, where the aborts come from.
    private void Finish(WebOperation operation)
    {
        _abort.Dispose();
        if (Result == WebResult.InProgress)
        {
            Result = _endResult;
            Error = _endError;
        }
        operation.Finish();
    }

    // The network work runs off the sender's context; only the sink's callbacks and the completion come back to it,
    // one hop each, so a request costs the sender's frame loop a hop per chunk instead of one per awaited step.
    private Task<bool> OnContextAsync(Func<bool> action)
    {
        SynchronizationContext? context = _context;
        if (context is null || context == SynchronizationContext.Current)
            return Task.FromResult(action());
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        context.Post(static state =>
        {
            var (run, result) = ((Func<bool>, TaskCompletionSource<bool>))state!;
            try
            {
                result.SetResult(run());
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        }, (action, done));
        return done.Task;
    }

    // Null when the request already ended (refused or too many redirects).
    private async Task<HttpResponseMessage?> SendFollowingRedirectsAsync(Uri uri)
    {
        FollowUpRequest? ahead = FollowUpRequest.Take(Url, _headers);
        for (int hop = 0; ; hop++)
        {
            HttpResponseMessage response;
            if (hop == 0 && ahead is not null)
            {
                using CancellationTokenRegistration aborting = ahead.AbortWith(_abort.Token);
                response = await ahead.Response.ConfigureAwait(false);
            }
            else
            {
                using HttpRequestMessage message = NewMessage(uri, _headers, CertificateHandler);
                response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _abort.Token).ConfigureAwait(false);
            }
            if (!IsRedirect(response.StatusCode) || response.Headers.Location is not { } location)
                return response;
            long status = (long)response.StatusCode;
            response.Dispose();
            Uri next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if ((next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps) || (AddressRule is { } rule && !rule(next)))
            {
                ResponseCode = status;
                IsRedirectRefused = true;
                End(WebResult.ProtocolError, RedirectRefusedPrefix + next);
                return null;
            }
            if (hop + 1 > MaxRedirects)
            {
                ResponseCode = status;
                End(WebResult.ProtocolError, "Too many redirects (" + MaxRedirects + ") from " + Url);
                return null;
            }
            uri = next;
        }
    }

    private static HttpRequestMessage NewMessage(Uri uri, List<(string Name, string Value)> headers, CertificateHandler? certificateHandler)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, uri);
        foreach ((string name, string value) in headers)
            message.Headers.TryAddWithoutValidation(name, value);
        if (certificateHandler is not null)
            message.Options.Set(HandlerKey, certificateHandler);
        return message;
    }

    // Sent on the thread that read this body's last byte: the connection is free again, so the follow-up goes out
    // on it before the sender's context has even seen this answer.
    private void SendFollowUp()
    {
        if (_followUpUrl is not { } url || _followUpRange is not { } range || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || _abort.IsCancellationRequested)
            return;
        FollowUpRequest.Send(Client, NewMessage(uri, [("range", range)], CertificateHandler), url, range);
        _followUpSent = true;
        // An abort that came while it was being sent may have missed it (see Abort).
        if (_abort.IsCancellationRequested)
            FollowUpRequest.CancelPending();
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    // A date is taken against the answer's own Date, so no local clock is read.
    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        RetryConditionHeaderValue? value = response.Headers.RetryAfter;
        if (value?.Delta is TimeSpan delta)
            return delta;
        if (value?.Date is DateTimeOffset date && response.Headers.Date is DateTimeOffset sent)
            return date > sent ? date - sent : TimeSpan.Zero;
        return null;
    }

    // The length of the whole file: a 206 tells it in its Content-Range, whose Content-Length counts only the part.
    private static long? AnnouncedLength(HttpResponseMessage response) =>
        response.StatusCode == HttpStatusCode.PartialContent ? response.Content.Headers.ContentRange?.Length : response.Content.Headers.ContentLength;

    private async Task ReceiveBodyAsync(HttpResponseMessage response, WebOperation operation)
    {
        long? announced = AnnouncedLength(response);
        // What this answer's body holds: after that many bytes the body has ended, so the chunk that completes it
        // and the completion reach the sink in one hop.
        long? bodyLength = response.Content.Headers.ContentLength;
        Stream body = await response.Content.ReadAsStreamAsync(_abort.Token).ConfigureAwait(false);
        await using System.Runtime.CompilerServices.ConfiguredAsyncDisposable disposing = body.ConfigureAwait(false);
        // The network reads fill a buffer of this request's own off the sending context, so a receive buffer's worth
        // comes back to the sender in one hop (one frame in the game) instead of one hop per network read.
        byte[] staging = ArrayPool<byte>.Shared.Rent(_receiveBuffer.Length);
        bool lengthSent = false;
        long delivered = 0;
        try
        {
            while (true)
            {
                int read = bodyLength == delivered ? 0 : await FillAsync(body, staging, _receiveBuffer.Length).ConfigureAwait(false);
                bool last = read == 0 || bodyLength == delivered + read;
                delivered += read;
                if (last)
                    SendFollowUp();
                int length = read;
                bool more = await OnContextAsync(() =>
                {
                    if (!lengthSent && announced is long total && _sink is not null)
                        _sink.ReceiveContentLengthHeader((ulong)total);
                    lengthSent = true;
                    if (length > 0)
                    {
                        staging.AsSpan(0, length).CopyTo(_receiveBuffer);
                        if (_sink is not null && !_sink.ReceiveData(_receiveBuffer, length))
                        {
                            End(WebResult.DataProcessingError, "Download handler refused the data");
                            return false;
                        }
                    }
                    if (!last)
                        return true;
                    _sink?.CompleteContent();
                    End(WebResult.Success, null);
                    Finish(operation);
                    return false;
                }).ConfigureAwait(false);
                if (!more)
                    return;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(staging);
        }
    }

    // A slow body still reaches the sink every few milliseconds, so its progress shows as before.
    private const double FillMilliseconds = 5;

    // Up to count bytes: fewer at the end of the body, or when the bytes come slowly. A read that fails after some
    // bytes came hands those over first and fails the next call, so a broken transfer keeps what it received.
    private async Task<int> FillAsync(Stream body, byte[] into, int count)
    {
        if (_readFault is { } fault)
        {
            _readFault = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        }
        int filled = 0;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (filled < count && (filled == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < FillMilliseconds))
        {
            int read;
            try
            {
                read = await body.ReadAsync(into.AsMemory(filled, count - filled), _abort.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (filled > 0)
            {
                _readFault = e;
                break;
            }
            if (read == 0)
                break;
            filled += read;
        }
        return filled;
    }

    private void End(WebResult result, string? error)
    {
        _endResult = result;
        _endError = error;
    }

    private static HttpClient CreateClient()
    {
        var handler = new HttpClientHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            ServerCertificateCustomValidationCallback = static (message, certificate, chain, errors) =>
                message.Options.TryGetValue(HandlerKey, out CertificateHandler? handler)
                    ? handler.ValidateCertificate(certificate, chain, errors)
                    : errors == System.Net.Security.SslPolicyErrors.None,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
