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
/// their own.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    /// <summary>Every error text of a failed TLS handshake or certificate check starts with this.</summary>
    public const string TlsErrorPrefix = "Unable to complete SSL connection: ";

    private static readonly HttpRequestOptionsKey<CertificateHandler> HandlerKey = new("certificateHandler");
    private static readonly HttpClient Client = CreateClient();

    private readonly IDownloadSink? _sink;
    private readonly byte[] _receiveBuffer;
    private readonly CancellationTokenSource _abort = new();
    private readonly List<(string Name, string Value)> _headers = new();
    private WebOperation? _operation;

    /// <param name="receiveBuffer">Where each chunk is read before the sink sees it.</param>
    public WebRequest(string url, IDownloadSink? sink, byte[] receiveBuffer)
    {
        Url = url;
        _sink = sink;
        _receiveBuffer = receiveBuffer;
    }

    public string Url { get; }

    public CertificateHandler? CertificateHandler { get; set; }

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

    /// <summary>Starts the request once; later calls return the same operation.</summary>
    public WebOperation SendWebRequest()
    {
        if (_operation is not null)
            return _operation;
        _operation = new WebOperation(this);
        _ = RunAsync(_operation);
        return _operation;
    }

    /// <summary>Stops the transfer; a request still running ends with a connection error.</summary>
    public void Abort()
    {
        try
        {
            _abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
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
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            foreach ((string name, string value) in _headers)
                message.Headers.TryAddWithoutValidation(name, value);
            if (CertificateHandler is not null)
                message.Options.Set(HandlerKey, CertificateHandler);
            using HttpResponseMessage response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _abort.Token);
            ResponseCode = (long)response.StatusCode;
            if ((int)response.StatusCode >= 400)
            {
                End(WebResult.ProtocolError, "HTTP/1.1 " + ResponseCode + " " + response.ReasonPhrase);
                return;
            }
            ContentRangeHeaderValue? range = response.Content.Headers.ContentRange;
            if (response.StatusCode == HttpStatusCode.PartialContent && range?.From is long from)
                ContentRangeStart = from;
            await ReceiveBodyAsync(response);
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
            _abort.Dispose();
            operation.Finish();
        }
    }

    private async Task ReceiveBodyAsync(HttpResponseMessage response)
    {
        if (response.Content.Headers.ContentLength is long length && _sink is not null)
            _sink.ReceiveContentLengthHeader((ulong)length);
        await using Stream body = await response.Content.ReadAsStreamAsync(_abort.Token);
        while (true)
        {
            int read = await body.ReadAsync(_receiveBuffer.AsMemory(), _abort.Token);
            if (read == 0)
                break;
            if (_sink is not null && !_sink.ReceiveData(_receiveBuffer, read))
            {
                End(WebResult.DataProcessingError, "Download handler refused the data");
                return;
            }
        }
        _sink?.CompleteContent();
        End(WebResult.Success, null);
    }

    private void End(WebResult result, string? error)
    {
        Result = result;
        Error = error;
    }

    private static HttpClient CreateClient()
    {
        var handler = new HttpClientHandler
        {
            AllowAutoRedirect = true,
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
