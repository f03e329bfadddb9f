/*
 * Runs real downloads against a local HTTP server that misbehaves on request, and checks the job's
 * result, bytes and CRC. Each test starts its own server, adds faults for one file, then lets
 * DownloadRun drive frames until the job ends. The served files come from a fixture shared by the
 * class, and give the expected content. Short timeouts and small retry limits keep the failing
 * cases well inside DownloadRun's time limit.
 */
using ContentServers.Http;
using Game.Delivery;
using Platform.Diagnostics;

namespace Game.Tests.Delivery.Download;

/// <summary>
/// Every misbehaviour of the content server, once and for good: the job ends with the file (its CRC right) or with
/// a failure, never with a partial or wrong file reported as good.
/// </summary>
public sealed class FaultTableTests : IClassFixture<ServedFiles>
{
    private readonly ServedFiles _files;

    public FaultTableTests(ServedFiles files) => _files = files;

    /// <summary>
    /// A fault with times 1 hits one request, so a retry would get a good answer. That is why "500
    /// once" succeeds, and why the failure of "404 once" shows that a 404 is final. A length of -1
    /// leaves the job to learn the size from the server's answers.
    /// </summary>
    public static TheoryData<string, ServerFaultMode, int, long, bool> Cases => new()
    {
        // name, mode, times (-1 for every request), expected length, good file expected
        { "drop once", ServerFaultMode.DropAfterBytes, 1, 1000, true },
        { "drop always", ServerFaultMode.DropAfterBytes, -1, 1000, false },
        { "drop once, length unknown", ServerFaultMode.DropAfterBytes, 1, -1, true },
        { "500 once", ServerFaultMode.InternalError, 1, 1000, true },
        { "500 always", ServerFaultMode.InternalError, -1, 1000, false },
        { "404 once", ServerFaultMode.NotFound, 1, 1000, false },
        { "stall once", ServerFaultMode.Stall, 1, 1000, true },
        { "stall always", ServerFaultMode.Stall, -1, 1000, false },
        { "range ignored", ServerFaultMode.IgnoreRange, -1, 1000, true },
        { "range ignored, length unknown", ServerFaultMode.IgnoreRange, -1, -1, true },
        { "no length", ServerFaultMode.NoContentLength, -1, 1000, true },
        { "no length, length unknown", ServerFaultMode.NoContentLength, -1, -1, true },
        { "short body once", ServerFaultMode.WrongLength, 1, 1000, true },
        { "short body always", ServerFaultMode.WrongLength, -1, 1000, false },
        { "short body always, length unknown", ServerFaultMode.WrongLength, -1, -1, false },
        // A short body's Content-Length is not the file's length: the Content-Range tells that.
        { "short body once, length unknown", ServerFaultMode.WrongLength, 1, -1, true },
        { "short range once", ServerFaultMode.ShortRange, 1, 1000, true },
        { "short range once, length unknown", ServerFaultMode.ShortRange, 1, -1, true },
        { "503 once", ServerFaultMode.Unavailable, 1, 1000, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EveryFaultMode_EndsInTheRightFileOrAFailure(string name, ServerFaultMode mode, int times, long expectedLength, bool good)
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        // The 30 second stall is far longer than the 0.5 second timeout set below, so a stalled
        // request ends by the job's timeout and not by the server resuming.
        server.AddFault(new ServerFault(mode) { Path = "a.bin", Times = times, Bytes = 10, Delay = TimeSpan.FromSeconds(30) });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        config.maxRetries = 6;
        config.remoteTimeoutSeconds = 0.5f;
        config.retryDelaySeconds = 0;
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, expectedLength, config), "a.bin", server.BaseAddress.ToString());
        byte[] file = _files.Bytes("a.bin");
        Assert.True(good == job.ok, name + ": " + job.message + " " + job.exception);
        if (good)
        {
            Assert.Equal(file, DownloadRun.Received(job));
            // The CRC is the running register from CrcStart, with no final step, so both sides
            // must be computed the same way. Since a resumed download adds to it piece by piece,
            // bytes counted twice or skipped would show here.
            Assert.Equal(CrcService.crc32Step(ContentDownloadJob.CrcStart, file), job.crc);
        }
        else
            Assert.NotEqual(CrcService.crc32Step(ContentDownloadJob.CrcStart, file), job.crc);
    }

    /// <summary>
    /// With 1000 bytes and answers 10 short, the first brings 990 and the resume asks for the last
    /// 10 and gets none. At 100 short it stops at 900 in the same way, and 100,000 short leaves
    /// nothing even the first time. All these answers are successful HTTP responses, so without a
    /// check for progress the job would ask for ever.
    /// </summary>
    public static TheoryData<string, ServerFaultMode, long, long> NothingAdded => new()
    {
        // name, mode, bytes short of each answer, expected length
        { "every answer an empty 206", ServerFaultMode.ShortRange, 100_000, 1000 },
        { "every answer 10 bytes short", ServerFaultMode.ShortRange, 10, 1000 },
        { "every answer 100 bytes short, length unknown", ServerFaultMode.ShortRange, 100, -1 },
        // Each answer starts the file again and stops where the last one did.
        { "every answer the file from byte 0, 10 bytes short", ServerFaultMode.ShortWhole, 10, 1000 },
    };

    [Theory]
    [MemberData(nameof(NothingAdded))]
    public async Task AnswersThatAddNoBytes_CountAsFailures_SoTheJobEnds(string name, ServerFaultMode mode, long shortBy, long expectedLength)
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        server.AddFault(new ServerFault(mode) { Path = "a.bin", Bytes = shortBy });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        config.maxRetries = 6;
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, expectedLength, config), "a.bin", server.BaseAddress.ToString());
        Assert.False(job.ok, name);
        // The log lines prove the reason for ending: successful answers without data were noticed,
        // and the retry limit stopped the job.
        Assert.True(run.Log.Contains("[CM] dh MaxRetry j=" + job.id), name);
        Assert.True(run.Log.Contains("[CM] dh WrOkNoData j=" + job.id, LogLevel.Warning), name);
        // The bound is 8 for 6 retries: one first try, the retries, and room for one answer that
        // did add bytes.
        Assert.InRange(server.Requests.Count, 1, config.maxRetries + 2);
    }

    /// <summary>
    /// The first request delivers 100 bytes and stalls; after the timeout the job asks for
    /// "bytes=100-", but the server sends the file from byte 0. Appending that would repeat the
    /// first 100 bytes, so the job has to rewind its window and CRC before taking the body.
    /// </summary>
    [Fact]
    public async Task RangeIgnoredOnAResume_StartsAgainFromByteZero()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = "a.bin", Times = 1, Bytes = 100, Delay = TimeSpan.FromSeconds(30) });
        server.AddFault(new ServerFault(ServerFaultMode.IgnoreRange) { Path = "a.bin" });
        using var run = new DownloadRun();
        DownloadJobConfig config = DownloadRun.FastConfig();
        config.remoteTimeoutSeconds = 0.5f;
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(4096, 1000, config), "a.bin", server.BaseAddress.ToString());
        Assert.True(job.ok, job.message);
        Assert.Equal(_files.Bytes("a.bin"), DownloadRun.Received(job));
        // Correct bytes alone would not show which path was taken; these two lines confirm that a
        // ranged request was sent and its range found ignored.
        Assert.True(run.Log.Contains("[CM] dh RangeIgnored j=" + job.id));
        Assert.True(run.Log.Contains("rh=bytes=100-"));
    }

    [Fact]
    public async Task BodyLongerThanTheExpectedLength_FailsWithLen()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        using var run = new DownloadRun();
        // "b.bin" is 200000 bytes; the job expects 1000 and the server answers the whole file to a ranged request.
        server.AddFault(new ServerFault(ServerFaultMode.IgnoreRange) { Path = "b.bin" });
        // The buffer of 300000 bytes could hold the whole 200000-byte file, so the failure comes
        // from the length check and not from lack of room.
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(300000, 1000), "b.bin", server.BaseAddress.ToString());
        Assert.False(job.ok);
        Assert.StartsWith("Len ", job.message);
        // The message ends with the expected length, so a log reader can compare it with the
        // figure before it.
        Assert.EndsWith(" 1000", job.message);
    }
}
