/*
 * Drives ContentDownloadJob over HTTP against a ContentHttpServer started per test, and reads from
 * the job's log which byte ranges it asked for. Faults added to the server before the download
 * make it fail, stall, cut off or answer short, and the sequence of ranges shows how the job
 * reacts: a failure halves the share of the remaining bytes it asks for, a success doubles it up
 * to the whole. Further tests cover the choice among roots, the queue that limits running jobs,
 * cancellation and the TLS fallback. The source index and the queue are static, so jobs of one
 * test affect each other.
 */
using ContentServers.Http;
using Game.Delivery;
using Platform.Diagnostics;

namespace Game.Tests.Delivery.Download;

/// <summary>The web-request source against the local content server: ranges, resumption, statuses, time limits, roots, the queue.</summary>
public sealed class WebDownloadTests : IClassFixture<ServedFiles>
{
    private readonly ServedFiles _files;

    public WebDownloadTests(ServedFiles files) => _files = files;

    private static string Root(ContentHttpServer server) => server.BaseAddress.ToString();

    /// <summary>
    /// The range of every request of the job, in the order sent, from the job's own verbose "dh" lines (the server
    /// logs a request only when its handler ends, which may come after the client has moved on).
    /// </summary>
    private static string[] SentRanges(DownloadRun run, ContentDownloadJob job, string? root = null) =>
        run.Log.Entries.Select(e => e.Message)
            .Where(m => m.StartsWith("[CM] dh j=" + job.id + " ", StringComparison.Ordinal) && m.Contains(" rh=")
                && (root is null || m.Contains(" url=" + root, StringComparison.Ordinal)))
            .Select(m => m.Split(' ').Single(p => p.StartsWith("rh=", StringComparison.Ordinal))[3..])
            .ToArray();

    /// <summary>
    /// The CRC is computed over the whole file in one step, so a job pieced together from several
    /// requests passes only if each byte was folded in once and in order.
    /// </summary>
    private static void AssertGood(ContentDownloadJob job, byte[] expected)
    {
        Assert.True(job.ok, job.message + " " + job.exception);
        Assert.Equal(expected.Length, job.received);
        Assert.Equal(expected, DownloadRun.Received(job));
        Assert.Equal(CrcService.crc32Step(ContentDownloadJob.CrcStart, expected), job.crc);
    }

    [Fact]
    public async Task KnownLength_OneRangedRequest_FillsTheWindowWithTheFileAndItsCrc()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        using ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000), "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        // The end of a range is inclusive: 1000 bytes are 0 to 999.
        Assert.Equal(["bytes=0-999"], SentRanges(run, job));
        Assert.Equal(206, job.httpStatus);
        Assert.True(run.Log.Contains("[CM] DnldUwr Start j=" + job.id) && run.Log.Contains("[CM] DnldUwr End j=" + job.id));
    }

    [Fact]
    public async Task UnknownLength_AsksToTheEnd_AndTakesTheAnnouncedLength()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        // Starts at -1 so that a callback that never comes cannot be taken for an announced
        // length.
        long announced = -1;
        ContentDownloadJob job = DownloadRun.NewJob(4096, -1);
        job.onContentLength = length => announced = length;
        run.Download(job, "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        Assert.Equal(["bytes=0-"], SentRanges(run, job));
        Assert.Equal(1000, announced);
        // The job's own -1 is replaced by the announced length, so code that runs after the
        // download can rely on expectedLength.
        Assert.Equal(1000, job.expectedLength);
    }

    [Fact]
    public async Task DroppedConnection_ResumesFromTheLastGoodByteWithAHalvedRange_ThenAsksForAllTheRest()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        // Ten bytes go out before the connection drops, yet the next range starts at 0 again: none
        // of them count as received. The failure halves the share, which makes that range 500
        // bytes long.
        server.AddFault(new ServerFault(ServerFaultMode.DropAfterBytes) { Path = "a.bin", Bytes = 10, Times = 1 });
        using var run = new DownloadRun(logFlags: 1 | 2);
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000), "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        // The halved share came in whole: the share doubles back to everything that remains.
        Assert.Equal(["bytes=0-999", "bytes=0-499", "bytes=500-999"], SentRanges(run, job));
    }

    [Fact]
    public async Task OneShortAnswer_TheNextRequestAsksForAllThatRemains()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        // Bytes is what the answer leaves out here: 900 of the 1000 bytes arrive.
        server.AddFault(new ServerFault(ServerFaultMode.ShortRange) { Path = "a.bin", Bytes = 100, Times = 1 });
        using var run = new DownloadRun(logFlags: 1 | 2);
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000), "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        // A short answer keeps its bytes and does not reduce the share. Half of the 100 remaining
        // bytes would have been 900-949.
        Assert.Equal(["bytes=0-999", "bytes=900-999"], SentRanges(run, job));
    }

    public static TheoryData<string, float, string> RetryAfters => new()
    {
        // Retry-After, the cap in seconds, the wait taken
        { "3", 0.02f, "s=3 w=0.02" },
        { "0", 5f, "s=0 w=0" },
    };

    [Theory]
    [MemberData(nameof(RetryAfters))]
    public async Task Unavailable_WaitsAsItsRetryAfterAsks_UpToTheCap(string retryAfter, float cap, string logged)
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        server.AddFault(new ServerFault(ServerFaultMode.Unavailable) { Path = "a.bin", Times = 1, RetryAfter = retryAfter });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        // The wait is the smaller of Retry-After and this cap: 3 against 0.02 waits 0.02 seconds,
        // 0 against 5 does not wait. The zero wait is still logged, which is how the test sees
        // that the header was read.
        config.maxRetryAfterSeconds = cap;
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000, config), "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        Assert.True(run.Log.Contains("[CM] dh RetryAfter j=" + job.id + " "), "no Retry-After wait");
        Assert.Contains(run.Log.Entries, e => e.Message.StartsWith("[CM] dh RetryAfter j=" + job.id, StringComparison.Ordinal) && e.Message.EndsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public async Task ThreeFailures_ThenAPartialSuccess_GrowsTheShareToAQuarter()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        server.AddFault(new ServerFault(ServerFaultMode.InternalError) { Path = "a.bin", Times = 3 });
        using var run = new DownloadRun(logFlags: 1 | 2);
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000), "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        // Three failures bring the share from 1 to 1/8, which is 125 bytes. Their arrival doubles
        // it to 1/4 of the remaining 875, and 218.75 is cut to 218 bytes, 125 to 342. The share
        // applies to what remains and not to the full length; requests after the fifth are left
        // unchecked.
        Assert.Equal(["bytes=0-999", "bytes=0-499", "bytes=0-249", "bytes=0-124", "bytes=125-342"], SentRanges(run, job)[..5]);
        // One warning for each failed attempt; the successful requests after them add none.
        Assert.Equal(3, run.Log.Count("[CM] dh WrErrRet j=" + job.id, LogLevel.Warning));
        Assert.True(run.Log.Contains("rc=500"));
    }

    [Fact]
    public async Task NotFound_EndsAtOnceWithoutARetry()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000), "missing.bin", Root(server));
        Assert.False(job.ok);
        Assert.Equal(404, job.httpStatus);
        // A 404 is final, unlike the 500 of the test above, so a single range was sent although
        // attempts were left.
        Assert.Single(SentRanges(run, job));
        Assert.True(run.Log.Contains("[CM] dh WrErrRcErr j=" + job.id, LogLevel.Error));
        // A body that comes with the 404 must not be counted as content.
        Assert.Equal(0, job.received);
    }

    [Fact]
    public void Defaults_RetryAfterAQuarterSecond_AndLimitRemoteRequestsToAMinute()
    {
        var config = new DownloadJobConfig();
        // These are the values a job gets when nobody sets them, so a default changed in
        // DownloadJobConfig has to be changed here too. A maxActive of 1 means that jobs run one
        // after the other.
        Assert.Equal((0.25f, 60f, 75, 1), (config.retryDelaySeconds, config.remoteTimeoutSeconds, config.maxRetries, config.maxActive));
        Assert.Equal([200L, 206L], config.okStatuses);
        Assert.Equal([404L], config.notFoundStatuses);
    }

    [Fact]
    public async Task StalledRequest_IsAbortedAtTheTimeLimit_AndTheNextOneCompletes()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        // The 30 second stall is far longer than the half second limit set below, so only the time
        // limit can end this request in time. Times = 1 leaves the retry undisturbed.
        server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = "a.bin", Times = 1, Delay = TimeSpan.FromSeconds(30) });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        config.remoteTimeoutSeconds = 0.5f;
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000, config), "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        Assert.True(run.Log.Contains("[CM] dh WrIpRet j=" + job.id, LogLevel.Warning));
    }

    [Fact]
    public async Task StallAfterSomeBytes_KeepsThemAndAsksForTheRest()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        // Unlike the test above, 100 bytes arrive before the stall, so there is something to keep
        // when the request is aborted.
        server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = "a.bin", Times = 1, Bytes = 100, Delay = TimeSpan.FromSeconds(30) });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        config.remoteTimeoutSeconds = 0.5f;
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000, config), "a.bin", Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        string[] ranges = SentRanges(run, job);
        Assert.Contains("bytes=0-999", ranges);
        // Only the start is checked: a range from 100 proves that the first 100 bytes were kept.
        // Its end depends on the share in force by then and is left open.
        Assert.Contains(ranges, r => r.StartsWith("bytes=100-", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TwoRoots_AFailureMovesToTheOther_AndASuccessStaysForLaterJobs()
    {
        await using ContentHttpServer broken = await ContentHttpServer.StartAsync(_files.Root);
        await using ContentHttpServer good = await ContentHttpServer.StartAsync(_files.Root);
        // Set without a path or a count, so the first root keeps failing and only a change of root
        // can bring the file.
        broken.AddFault(new ServerFault(ServerFaultMode.InternalError));
        using var run = new DownloadRun();
        string[] roots = [Root(broken), Root(good)];
        ContentDownloadJob first = run.Download(DownloadRun.NewJob(4096, 1000), "a.bin", roots);
        ContentDownloadJob second = run.Download(DownloadRun.NewJob(4096, 1000), "a.bin", roots);
        AssertGood(first, _files.Bytes("a.bin"));
        AssertGood(second, _files.Bytes("a.bin"));
        Assert.Equal(["bytes=0-999"], SentRanges(run, first, Root(broken)));
        // The share belongs to the job and not to the root: the failure on the first root halved
        // it, so the second root is asked for 500 bytes first.
        Assert.Equal("bytes=0-499", SentRanges(run, first, Root(good))[0]);
        // The second job goes straight to the root that worked and starts with a full share, as
        // the failure of the first job does not carry over to it.
        Assert.Equal(["bytes=0-999"], SentRanges(run, second, Root(good)));
        Assert.Empty(SentRanges(run, second, Root(broken)));
        // The index is static and counts into the list of roots, so 1 is the good one. That is how
        // a later job inherits the choice.
        Assert.Equal(1, DnldUwr.sourceIndex);
    }

    [Fact]
    public async Task ThreeJobs_WithOneSlot_StartInIdOrder_EachAfterThePreviousEnded()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        // The order of creation sets the ids, so the array runs from the lowest id to the highest.
        ContentDownloadJob[] jobs = [DownloadRun.NewJob(4096, 1000), DownloadRun.NewJob(4096, 1000), DownloadRun.NewJob(4096, 1000)];
        string root = Root(server);
        // Launched in reverse id order in one frame: the queue still starts them by id.
        Task<ContentDownloadJob[]> all = run.Host.Start(() => Task.WhenAll(
            ContentDownloadJob.RunAsync(jobs[0], [root], "a.bin", CancellationToken.None),
            ContentDownloadJob.RunAsync(jobs[2], [root], "a.bin", CancellationToken.None),
            ContentDownloadJob.RunAsync(jobs[1], [root], "a.bin", CancellationToken.None)));
        run.Pump(all);
        Assert.All(jobs, job => AssertGood(job, _files.Bytes("a.bin")));
        // Job 0 takes the only slot at once. Job 2 is launched next and finds itself alone in the
        // queue (q=1) beside one active job (a=1); job 1 comes last and makes it q=2.
        Assert.True(run.Log.Contains($"[CM] DnldUwr Queue j={jobs[2].id} ") && run.Log.Contains(" q=1 a=1"));
        Assert.True(run.Log.Contains($"[CM] DnldUwr Queue j={jobs[1].id} ") && run.Log.Contains(" q=2 a=1"));
        // Each job starts no earlier than the one before it ended, in id order, although job 2
        // entered the queue before job 1.
        Assert.True(jobs[0].endTime <= jobs[1].startTime && jobs[1].endTime <= jobs[2].startTime);
        // Each finished job has to give its slot back and leave the queue; a slot kept here would
        // hold up later jobs.
        Assert.Equal(0, ContentDownloadManager.GetActiveCount());
        Assert.Empty(ContentDownloadManager.Waiting);
    }

    [Fact]
    public async Task Cancelled_WhileWaitingOrRunning_EndsWithCancelled()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        // The stall keeps the first job in its slot, so that the second is still waiting when the
        // token is cancelled.
        server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = "a.bin", Delay = TimeSpan.FromSeconds(30) });
        using var run = new DownloadRun();
        using var cancel = new CancellationTokenSource();
        ContentDownloadJob running = DownloadRun.NewJob(4096, 1000);
        ContentDownloadJob waiting = DownloadRun.NewJob(4096, 1000);
        string root = Root(server);
        Task<ContentDownloadJob[]> all = run.Host.Start(() => Task.WhenAll(
            ContentDownloadJob.RunAsync(running, [root], "a.bin", cancel.Token),
            ContentDownloadJob.RunAsync(waiting, [root], "a.bin", cancel.Token)));
        // A few frames let the first job take the slot and the second enter the queue. Cancelling
        // before that would not test the two different places where a job can be interrupted.
        run.Host.RunFrames(3);
        Assert.Single(ContentDownloadManager.Waiting);
        cancel.Cancel();
        run.Pump(all);
        foreach (ContentDownloadJob job in new[] { running, waiting })
        {
            Assert.False(job.ok);
            Assert.Equal("Cancelled", job.message);
            // The job cancelled in the queue reaches the same end state as the one cut off during
            // its transfer, though it never got a slot.
            Assert.Equal(2, job.runState);
        }
        // Cancelling has to release the slot as well as end the job.
        Assert.Equal(0, ContentDownloadManager.GetActiveCount());
    }

    [Fact]
    public async Task TlsFailure_TurnsTheFallbackOnOnce_RetriesThatSource_ThenMovesOn()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        // The plain HTTP port answers a TLS handshake with garbage: a handshake failure every time.
        string tlsRoot = "https://127.0.0.1:" + server.BaseAddress.Port + "/";
        // The root that cannot complete a handshake comes first and the plain one second, so the
        // job can succeed only by moving on.
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000), "a.bin", tlsRoot, Root(server));
        AssertGood(job, _files.Bytes("a.bin"));
        Assert.True(WebRequestSecurity.IsSslFallbackActive());
        // The switch to the fallback is reported once, although the handshake fails twice.
        Assert.Equal(1, run.Log.Count("[CM] SSL1", LogLevel.Warning));
        // The first error turns the fallback on and earns the same root one more try; the second
        // error, with the fallback already on, sends the job to the next root.
        Assert.Equal(2, run.Log.Count("m=" + Platform.Net.WebRequest.TlsErrorPrefix, LogLevel.Warning));
    }

    /// <summary>
    /// Empty and null text must give false and not throw, so a request without an error message can
    /// be passed in as it is.
    /// </summary>
    [Theory]
    [InlineData("unable to complete ssl connection: x", true)]
    [InlineData("SSL CA certificate error", true)]
    [InlineData("Connection refused", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsTlsErrorText_MatchesTheClientsPrefixesInAnyCase(string? text, bool expected) =>
        Assert.Equal(expected, WebRequestSecurity.IsTlsErrorText(text));

    [Fact]
    public void SecondTlsError_LogsNothingMore()
    {
        using var run = new DownloadRun();
        WebRequestSecurity.OnUwrSslError(Platform.Net.WebRequest.TlsErrorPrefix + "first");
        WebRequestSecurity.OnUwrSslError(Platform.Net.WebRequest.TlsErrorPrefix + "second");
        // The other kind of TLS text is silenced too: both share one switch, and three errors
        // leave one line. The count holds only if the fallback is off when the run begins.
        WebRequestSecurity.OnUwrSslError("SSL CA certificate error");
        Assert.Equal(1, run.Log.Count("[CM] SSL1"));
    }

    [Fact]
    public async Task FragmentsOfOneWindow_AfterTheFirst_AskForTheirOwnBytes()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        var store = new ManagedStreamBuffer();
        store.Allocate(1000 + 200000);
        var staging = new StagingBuffer();
        StagingBuffer.Bind(staging, store);
        // The first job must finish before the second is built, as both write into the same window
        // and the second takes the place behind the first.
        ContentDownloadJob first = run.Download(new ContentDownloadJob(staging, 1000) { config = DownloadRun.FastConfig() }, "a.bin", Root(server));
        ContentDownloadJob second = run.Download(new ContentDownloadJob(staging, 200000) { config = DownloadRun.FastConfig() }, "b.bin", Root(server));
        Assert.True(first.ok && second.ok, second.message);
        // The range counts from the start of b.bin. The 1000 bytes already in the window shift
        // where the data is stored, not what is asked for.
        Assert.Equal(["bytes=0-199999"], SentRanges(run, second));
        Assert.Equal([.. _files.Bytes("a.bin"), .. _files.Bytes("b.bin")], store.Data!);
    }

    [Fact]
    public async Task WindowTooSmall_CancelsTheTransfer()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        // With -1 the job learns the size only from the answer, and 1000 bytes do not fit into
        // 500. It then ends with "Cancelled", whereas the file source reports "Buf 1000 500" in
        // the same case.
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(500, -1), "a.bin", Root(server));
        Assert.False(job.ok);
        Assert.Equal("Cancelled", job.message);
    }

    [Fact]
    public async Task MaxRetries_EndsWithoutSuccess()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        server.AddFault(new ServerFault(ServerFaultMode.InternalError));
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        config.maxRetries = 4;
        // No pause between attempts, so the four failures follow each other directly.
        config.retryDelaySeconds = 0;
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000, config), "a.bin", Root(server));
        Assert.False(job.ok);
        // maxRetries counts all attempts including the first: 4 gives four requests, not five.
        Assert.Equal(4, SentRanges(run, job).Length);
        Assert.True(run.Log.Contains("[CM] dh MaxRetry j=" + job.id));
    }
}
