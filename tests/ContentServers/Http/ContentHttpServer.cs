/*
 * Serves files below a root folder over loopback HTTP and can spoil chosen answers on purpose, so
 * that a client's handling of failures can be exercised. StartAsync builds the host, routes all
 * requests to HandleAsync and then learns the port. HandleAsync takes at most one fault rule per
 * request, answers the country lookup or a status fault itself, and otherwise passes the resolved
 * file to SendFileAsync, which applies the faults that alter ranges, lengths or the body. Requests
 * can overlap, so the fault list is locked and the log is a concurrent queue.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace ContentServers.Http;

/// <summary>
/// A Kestrel server on a loopback address (127.0.0.1 unless told) with an ephemeral port serving the files below a root (a built content delivery
/// tree) with single byte ranges (206, 416), fault rules, a request log and a country-lookup endpoint.
/// </summary>
/// <example>
/// <code>
/// await using var server = await ContentHttpServer.StartAsync(deliveryRoot);
/// server.AddFault(new ServerFault(ServerFaultMode.DropAfterBytes) { Path = "linux_Tavo/000103/000103_hdr_.eph", Bytes = 10, Times = 1 });
/// using var client = new HttpClient { BaseAddress = server.BaseAddress };
/// </code>
/// </example>
public sealed class ContentHttpServer : IAsyncDisposable
{
    /// <summary>The path of the country lookup.</summary>
    public const string CountryPath = "country";

    private readonly WebApplication _app;
    private readonly string _root;
    /// <summary>
    /// Rules in the order they were added; the list itself is the lock for reads and changes.
    /// </summary>
    private readonly List<ServerFault> _faults = new();
    private readonly ConcurrentQueue<ServedRequest> _requests = new();

    private ContentHttpServer(WebApplication app, string root)
    {
        _app = app;
        // Made absolute and normalised because Resolve compares full paths against it as a prefix.
        _root = Path.GetFullPath(root);
    }

    /// <summary>"http://127.0.0.1:PORT/" (or the address it was started on).</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>The country code the lookup answers.</summary>
    public string CountryCode { get; set; } = "DE";

    /// <summary>The region the lookup answers; null leaves it out.</summary>
    public string? CountryRegion { get; set; } = "BY";

    /// <summary>Every request so far, in arrival order.</summary>
    public IReadOnlyList<ServedRequest> Requests => _requests.ToArray();

    public static Task<ContentHttpServer> StartAsync(string root) => StartAsync(root, IPAddress.Loopback);

    /// <summary>Starts on <paramref name="listenOn"/>, which must be a loopback address (127.0.0.0/8 or ::1).</summary>
    public static async Task<ContentHttpServer> StartAsync(string root, IPAddress listenOn)
    {
        if (!IPAddress.IsLoopback(listenOn))
            throw new ArgumentException("The content server listens on loopback addresses only: " + listenOn, nameof(listenOn));
        // The empty builder brings no configuration, logging or server defaults, so Kestrel has to
        // be added explicitly.
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            // Port 0 lets the system pick a free port, so several servers can run side by side.
            k.Listen(listenOn, 0);
            k.AddServerHeader = false;
        });
        WebApplication app = builder.Build();
        var server = new ContentHttpServer(app, root);
        // The handler is an instance method, so the server object has to exist before the host
        // starts; BaseAddress is filled in afterwards.
        app.Run(server.HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        // The real port is known only after the start, when Kestrel has written the bound address
        // into this feature.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The closing slash makes UrlOf append relative paths to the address.
        server.BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        return server;
    }

    /// <summary>The address of a path below the root.</summary>
    public Uri UrlOf(string relativePath) => new(BaseAddress, relativePath);

    public void AddFault(ServerFault fault)
    {
        lock (_faults)
            _faults.Add(fault);
    }

    public void ClearFaults()
    {
        lock (_faults)
            _faults.Clear();
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Returns the first rule that matches the path and still has uses left, or null. A null Path
    /// matches any request, and paths compare case-sensitively without a leading slash. With Times
    /// = 2 the rule hits two requests and the third falls through to the next matching rule.
    /// </summary>
    private ServerFault? TakeFault(string path)
    {
        lock (_faults)
        {
            foreach (ServerFault f in _faults)
            {
                // Zero means used up; a spent rule stays in the list but is passed over.
                if (f.Times == 0 || (f.Path is not null && !string.Equals(f.Path, path, StringComparison.Ordinal)))
                    continue;
                // A negative count is left alone, so such a rule applies until ClearFaults.
                if (f.Times > 0)
                    f.Times--;
                return f;
            }
        }
        return null;
    }

    private async Task HandleAsync(HttpContext context)
    {
        HttpRequest request = context.Request;
        HttpResponse response = context.Response;
        string path = (request.Path.Value ?? "").TrimStart('/');
        string? range = request.Headers.Range.Count > 0 ? request.Headers.Range.ToString() : null;
        ServerFault? fault = null;
        try
        {
            // Taken before the path or method is looked at, so a country lookup, a missing file or
            // a refused method also uses up one of the rule's Times.
            fault = TakeFault(path);
            if (path == CountryPath)
            {
                // The lookup answer is small: a stall holds all of it, an error status replaces it.
                if (fault?.Mode == ServerFaultMode.Stall)
                    await Task.Delay(fault.Delay, context.RequestAborted).ConfigureAwait(false);
                if (fault?.Mode is ServerFaultMode.NotFound or ServerFaultMode.InternalError)
                    response.StatusCode = fault.Mode == ServerFaultMode.NotFound ? 404 : 500;
                else
                    await WriteCountryAsync(response).ConfigureAwait(false);
                return;
            }
            // With Bytes at 0 the stall comes before any header is sent, and the request is then
            // answered normally. A stall with Bytes above 0 is left to SendFileAsync.
            if (fault is { Mode: ServerFaultMode.Stall, Bytes: 0 })
                await Task.Delay(fault.Delay, context.RequestAborted).ConfigureAwait(false);
            if (fault?.Mode is ServerFaultMode.NotFound or ServerFaultMode.InternalError)
            {
                response.StatusCode = fault.Mode == ServerFaultMode.NotFound ? 404 : 500;
                return;
            }
            if (fault?.Mode == ServerFaultMode.Redirect)
            {
                response.StatusCode = 302;
                response.Headers.Location = fault.Location;
                return;
            }
            if (fault?.Mode == ServerFaultMode.Unavailable)
            {
                response.StatusCode = 503;
                if (fault.RetryAfter is not null)
                    response.Headers.RetryAfter = fault.RetryAfter;
                return;
            }
            if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            {
                response.StatusCode = 405;
                return;
            }
            string? file = Resolve(path);
            if (file is null)
            {
                response.StatusCode = 404;
                return;
            }
            await SendFileAsync(context, file, range, fault).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client gave up during a stall or a send.
        }
        finally
        {
            // Logged in the finally block so that failed and abandoned requests are recorded too,
            // with the status as it stood at the end. The client may already have its answer
            // before the entry appears.
            _requests.Enqueue(new ServedRequest(request.Method, path, range, response.StatusCode, fault?.Mode));
        }
    }

    private static async Task SendFileAsync(HttpContext context, string file, string? rangeHeader, ServerFault? fault)
    {
        HttpResponse response = context.Response;
        // The whole file is held in memory, so lengths and offsets come from one reading and fit
        // an int.
        byte[] body = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        long start = 0;
        long count = body.Length;
        response.Headers.AcceptRanges = "bytes";
        // Ignores any Range header and declares the reduced length: a 100-byte file with Bytes =
        // 10 gives status 200, Content-Length 90 and 90 bytes.
        if (fault?.Mode == ServerFaultMode.ShortWhole)
            count = Math.Max(0, count - fault.Bytes);
        else if (fault?.Mode != ServerFaultMode.IgnoreRange)
        {
            // A null result without the unsatisfiable flag leaves start and count on the whole
            // body with status 200.
            ByteRange? range = ByteRange.Parse(rangeHeader, body.Length, out bool unsatisfiable);
            if (unsatisfiable)
            {
                response.StatusCode = 416;
                response.Headers.ContentRange = "bytes */" + body.Length.ToString(CultureInfo.InvariantCulture);
                return;
            }
            if (range is { } r)
            {
                response.StatusCode = 206;
                start = r.Start;
                count = r.Length;
                // For a 100-byte file, bytes=20-59 and Bytes = 10, count drops from 40 to 30 and
                // the header reads bytes 20-49/100.
                if (fault?.Mode == ServerFaultMode.ShortRange)
                    count = Math.Max(0, count - fault.Bytes);
                // An empty range has no last byte to name, so the header is left out.
                if (count > 0)
                    response.Headers.ContentRange = string.Create(CultureInfo.InvariantCulture, $"bytes {start}-{start + count - 1}/{body.Length}");
            }
        }
        response.ContentType = "application/octet-stream";
        switch (fault?.Mode)
        {
            case ServerFaultMode.NoContentLength:
                break;
            case ServerFaultMode.WrongLength:
                // Declares more than will be written: 100 bytes with Bytes = 10 announce 110.
                response.ContentLength = count + fault.Bytes;
                break;
            default:
                response.ContentLength = count;
                break;
        }
        // HEAD gets the same status and headers as GET, but none of the body faults below.
        if (HttpMethods.IsHead(context.Request.Method))
            return;
        // Sends the first part, waits, then lets the normal write below send the rest: 100 bytes
        // with Bytes = 10 go out as 10, a pause, then 90.
        if (fault is { Mode: ServerFaultMode.Stall, Bytes: > 0 })
        {
            int first = (int)Math.Min(count, fault.Bytes);
            await response.Body.WriteAsync(body.AsMemory((int)start, first), context.RequestAborted).ConfigureAwait(false);
            // Without the flush the first part could sit in the buffer and reach the client only
            // after the pause.
            await response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            await Task.Delay(fault.Delay, context.RequestAborted).ConfigureAwait(false);
            start += first;
            count -= first;
        }
        if (fault?.Mode == ServerFaultMode.DropAfterBytes)
        {
            // Content-Length already promises the full count, so the client sees a premature end
            // unless Bytes covers all of it.
            int sent = (int)Math.Min(count, fault.Bytes);
            await response.Body.WriteAsync(body.AsMemory((int)start, sent), context.RequestAborted).ConfigureAwait(false);
            await CloseAfterSentAsync(context).ConfigureAwait(false);
            return;
        }
        await response.Body.WriteAsync(body.AsMemory((int)start, (int)count), context.RequestAborted).ConfigureAwait(false);
        if (fault?.Mode == ServerFaultMode.WrongLength)
            await CloseAfterSentAsync(context).ConfigureAwait(false);
    }

    /// <summary>
    /// Ends the response short of its Content-Length: Kestrel then closes the connection once the bytes written so far
    /// are out, so the client reads them and then a premature end, never a reset that could overtake them.
    /// </summary>
    private static Task CloseAfterSentAsync(HttpContext context) => context.Response.Body.FlushAsync(context.RequestAborted);

    /// <summary>The file for a request path, or null when it is missing or would lie outside the root.</summary>
    private string? Resolve(string path)
    {
        // Refuses empty and dot segments, so a//b, a/../b and a path ending in a slash give 404.
        if (path.Length == 0 || path.Contains('\\') || path.Split('/').Any(n => n is "" or "." or ".."))
            return null;
        string full = Path.GetFullPath(Path.Combine(_root, path));
        // Path.Combine drops the root when the second path is itself rooted, so the result is
        // checked again. The separator keeps a sibling such as /data2 from passing for /data.
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        return File.Exists(full) ? full : null;
    }

    private Task WriteCountryAsync(HttpResponse response)
    {
        var json = new StringBuilder("{\"country\":{\"code\":");
        // Serializing the value adds the quotes and escapes; the defaults give
        // {"country":{"code":"DE","region":"BY"}}.
        json.Append(System.Text.Json.JsonSerializer.Serialize(CountryCode));
        if (CountryRegion is not null)
            json.Append(",\"region\":").Append(System.Text.Json.JsonSerializer.Serialize(CountryRegion));
        json.Append("}}");
        response.ContentType = "application/json";
        return response.WriteAsync(json.ToString());
    }
}
