/*
 * Runs a content server over a temporary folder with one 1000-byte file and compares what an
 * HttpClient receives with what was expected. The table-driven test may add a fault first, then
 * sends its request through GetAsync, which folds status, headers, byte count and failure into one
 * Outcome. The stall test reads the stream by hand instead, because it must see the bytes before
 * the pause. xUnit makes a new instance for each test, so a fault or a changed country does not
 * reach the next one.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using ContentServers.Http;
using Tests.Shared;

namespace Game.Tests.tools.servers;

/// <summary>The content server's answers and fault modes as a plain HttpClient sees them.</summary>
public sealed class ContentHttpServerTests : IAsyncLifetime
{
    private const string FilePath = "a/file.bin";
    private const int FileBytes = 1000;
    private readonly TempFolder _root = new("http");
    /// <summary>
    /// The term i * 7 alone would repeat after 256 bytes; adding i / 256 shifts each later block by
    /// one. Index 0 holds 0 and index 256 holds 1793 cut to a byte, which is 1, so data taken
    /// exactly 256 bytes off does not match.
    /// </summary>
    private readonly byte[] _file = Enumerable.Range(0, FileBytes).Select(i => (byte)(i * 7 + i / 256)).ToArray();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private ContentHttpServer _server = null!;

    /// <summary>What the client saw: status, bytes read, whether they are the expected slice, headers, failure.</summary>
    public readonly record struct Outcome(int Status, int Read, long? ContentLength, string? ContentRange, string? Failure);

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_root.Path, "a"));
        File.WriteAllBytes(Path.Combine(_root.Path, FilePath), _file);
        _server = await ContentHttpServer.StartAsync(_root.Path);
    }

    public async Task DisposeAsync()
    {
        // The server stops before its root folder is deleted, so it is not left running over a
        // folder that has gone.
        await _server.DisposeAsync();
        _root.Dispose();
    }

    /// <summary>
    /// Columns are name, fault, the fault's byte count, Range header, path, start of the expected
    /// slice, and outcome. Range ends are inclusive: 10-19 is ten bytes, -5 starts at 1000 - 5 =
    /// 995, and an end of 5000 is cut to 999. Offset 1000 is one past the last byte, hence 416.
    /// When a body is dropped the declared length stays, so 100 bytes arrive against a promised
    /// 1000; a length 10 too long gives 1010 and leaves the client waiting for bytes that do not
    /// come.
    /// </summary>
    public static TheoryData<string, ServerFaultMode?, long, string?, string, int, Outcome> Cases() => new()
    {
        { "whole file", null, 0, null, FilePath, 0, new(200, 1000, 1000, null, null) },
        { "closed range", null, 0, "bytes=10-19", FilePath, 10, new(206, 10, 10, "bytes 10-19/1000", null) },
        { "open range", null, 0, "bytes=990-", FilePath, 990, new(206, 10, 10, "bytes 990-999/1000", null) },
        { "suffix range", null, 0, "bytes=-5", FilePath, 995, new(206, 5, 5, "bytes 995-999/1000", null) },
        { "range end past the file", null, 0, "bytes=900-5000", FilePath, 900, new(206, 100, 100, "bytes 900-999/1000", null) },
        { "range start past the file", null, 0, "bytes=1000-", FilePath, 0, new(416, 0, 0, "bytes */1000", null) },
        { "missing file", null, 0, null, "a/none.bin", 0, new(404, 0, 0, null, null) },
        { "path out of the root", null, 0, null, "a/..%2F..%2Fetc%2Fpasswd", 0, new(404, 0, 0, null, null) },
        { "fault 404", ServerFaultMode.NotFound, 0, null, FilePath, 0, new(404, 0, 0, null, null) },
        { "fault 500", ServerFaultMode.InternalError, 0, null, FilePath, 0, new(500, 0, 0, null, null) },
        { "drop after 100 bytes", ServerFaultMode.DropAfterBytes, 100, null, FilePath, 0, new(200, 100, 1000, null, "body cut") },
        { "drop after 100 bytes of a range", ServerFaultMode.DropAfterBytes, 100, "bytes=500-", FilePath, 500, new(206, 100, 500, "bytes 500-999/1000", "body cut") },
        { "stall past the client's timeout", ServerFaultMode.Stall, 0, null, FilePath, 0, new(0, 0, null, null, "timeout") },
        { "range ignored", ServerFaultMode.IgnoreRange, 0, "bytes=10-19", FilePath, 0, new(200, 1000, 1000, null, null) },
        { "no content length", ServerFaultMode.NoContentLength, 0, null, FilePath, 0, new(200, 1000, null, null, null) },
        { "content length 10 too long", ServerFaultMode.WrongLength, 10, null, FilePath, 0, new(200, 1000, 1010, null, "body cut") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Request_AsAPlainClientSeesIt(string name, ServerFaultMode? fault, long bytes, string? range, string path, int sliceStart, Outcome expected)
    {
        if (fault is { } mode)
            _server.AddFault(new ServerFault(mode) { Bytes = bytes });
        // The stall case has to run into the client's timeout, so it gets a short one; the others
        // get 30 seconds so that a slow machine does not turn them into timeouts.
        using var client = new HttpClient { Timeout = IsStall(fault) ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(30) };

        (Outcome outcome, byte[] body) = await GetAsync(client, _server.UrlOf(path), range);

        // Outcome is a record struct, so this one comparison covers all five values.
        Assert.Equal(expected, outcome);
        // The slice is as long as the body that arrived, so a cut body is checked as a prefix: 100
        // bytes of the range from 500 are compared with bytes 500 to 599. An empty body matches
        // trivially, and the outcome above is what judges it.
        Assert.True(_file.AsSpan(sliceStart, body.Length).SequenceEqual(body), name + ": the bytes are not the file's");
    }

    [Fact]
    public async Task Fault_ForOneRequest_LeavesTheNextOneWhole()
    {
        // Times = 1 uses the fault up on the first request, so the second, for the same path, is
        // answered normally.
        _server.AddFault(new ServerFault(ServerFaultMode.InternalError) { Path = FilePath, Times = 1 });
        using var client = new HttpClient();

        (Outcome first, _) = await GetAsync(client, _server.UrlOf(FilePath), null);
        (Outcome second, _) = await GetAsync(client, _server.UrlOf(FilePath), "bytes=0-99");

        Assert.Equal(500, first.Status);
        Assert.Equal(206, second.Status);
        // The server's log must list both requests in order, with the fault noted only on the one
        // it hit.
        Assert.Equal([(FilePath, (string?)null, 500, (ServerFaultMode?)ServerFaultMode.InternalError), (FilePath, "bytes=0-99", 206, null)],
            _server.Requests.Select(r => (r.Path, r.Range, r.Status, r.Fault)));
    }

    [Fact]
    public async Task Stall_AfterSomeBytes_SendsThemAndHoldsTheRest()
    {
        _server.AddFault(new ServerFault(ServerFaultMode.Stall) { Bytes = 100 });
        // The request below asks for ResponseHeadersRead, so GetAsync returns once the headers are
        // in. The default would wait for the complete body, which the stall holds back.
        using var client = new HttpClient();
        using HttpResponseMessage response = await client.GetAsync(_server.UrlOf(FilePath), HttpCompletionOption.ResponseHeadersRead);
        await using Stream body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[FileBytes];
        int read = 0;
        // The bytes before the stall come in their own time; only then does the wait for more begin.
        using (var slow = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            // One read may return fewer than 100 bytes, so the count is summed and each read
            // continues where the last one ended.
            while (read < 100)
                read += await body.ReadAsync(buffer.AsMemory(read), slow.Token);
        }
        using var giveUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(async () =>
        {
            // Only the cancelled token is meant to end this loop. Bytes sent in spite of the stall
            // would still be added to the count and fail the check for exactly 100.
            while (true)
                read += await body.ReadAsync(buffer.AsMemory(read), giveUp.Token);
        });
        Assert.Equal(100, read);
    }

    [Fact]
    public async Task Stall_ThatEnds_SendsTheWholeBody()
    {
        // With a Delay the stall ends after 50 ms, and the remaining 900 bytes must follow the
        // first 100 without loss or repetition.
        _server.AddFault(new ServerFault(ServerFaultMode.Stall) { Bytes = 100, Delay = TimeSpan.FromMilliseconds(50) });
        using var client = new HttpClient();

        (Outcome outcome, byte[] body) = await GetAsync(client, _server.UrlOf(FilePath), null);

        Assert.Equal(new Outcome(200, FileBytes, FileBytes, null, null), outcome);
        Assert.Equal(_file, body);
    }

    [Fact]
    public async Task CountryLookup_AnswersTheConfiguredCountryAndRegion()
    {
        // Nothing is configured before the first request, so DE and BY are the server's defaults.
        using var client = new HttpClient();
        using JsonDocument answer = JsonDocument.Parse(await client.GetStringAsync(_server.UrlOf(ContentHttpServer.CountryPath)));
        Assert.Equal("DE", answer.RootElement.GetProperty("country").GetProperty("code").GetString());
        Assert.Equal("BY", answer.RootElement.GetProperty("country").GetProperty("region").GetString());

        // The properties are changed while the server runs, and the next answer must already show
        // them.
        _server.CountryCode = "GB";
        _server.CountryRegion = null;
        using JsonDocument second = JsonDocument.Parse(await client.GetStringAsync(_server.UrlOf(ContentHttpServer.CountryPath)));
        Assert.Equal("GB", second.RootElement.GetProperty("country").GetProperty("code").GetString());
        // A null region must be left out of the JSON altogether; a property holding null would
        // still be found by TryGetProperty.
        Assert.False(second.RootElement.GetProperty("country").TryGetProperty("region", out _));
    }

    private static bool IsStall(ServerFaultMode? fault) => fault == ServerFaultMode.Stall;

    /// <summary>One GET read to the end or to its failure.</summary>
    public static async Task<(Outcome Outcome, byte[] Body)> GetAsync(HttpClient client, Uri url, string? range)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        // Added without validation, the header goes out with the text the case gives, not parsed
        // and rewritten by HttpClient.
        if (range is not null)
            request.Headers.TryAddWithoutValidation("Range", range);
        HttpResponseMessage response;
        try
        {
            // Returning at the headers keeps a failure in the body apart from one before any
            // answer. The client's Timeout then covers only this call, so "timeout" means that no
            // headers came.
            response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        }
        catch (TaskCanceledException)
        {
            return (new Outcome(0, 0, null, null, "timeout"), []);
        }
        using (response)
        {
            // Bytes are collected outside the try, so those that arrived before a cut are kept and
            // counted.
            var body = new MemoryStream();
            string? failure = null;
            try
            {
                await using Stream stream = await response.Content.ReadAsStreamAsync();
                var buffer = new byte[256];
                int n;
                while ((n = await stream.ReadAsync(buffer)) > 0)
                    body.Write(buffer, 0, n);
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                failure = "body cut";
            }
            ContentRangeHeaderValue? contentRange = response.Content.Headers.ContentRange;
            // ContentLength is what the server declared and Read is what came; they are kept apart
            // because several faults make them differ.
            var outcome = new Outcome((int)response.StatusCode, (int)body.Length, response.Content.Headers.ContentLength,
                contentRange?.ToString(), failure);
            return (outcome, body.ToArray());
        }
    }
}
