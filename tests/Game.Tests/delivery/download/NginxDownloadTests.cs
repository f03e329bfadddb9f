/*
 * Fetches the fixture files over HTTP from an nginx process started on the fixture folder and
 * compares what arrives with the bytes on disk. One test gives each job a window of its own, with
 * the length known or -1; the other runs two jobs in turn on one staging buffer. The order matters
 * there, because the second job writes behind the bytes of the first.
 */
using ContentServers.Nginx;
using Game.Delivery;
using Tests.Shared;

namespace Game.Tests.Delivery.Download;

/// <summary>The web-request source against nginx, a peer we did not write.</summary>
public sealed class NginxDownloadTests : IClassFixture<ServedFiles>
{
    private readonly ServedFiles _files;

    public NginxDownloadTests(ServedFiles files) => _files = files;

    [ToolFact("nginx", "nginx")]
    public void Files_OfKnownAndUnknownLength_ArriveWhole_AndAMissingOneEndsAt404()
    {
        using NginxServer nginx = NginxServer.Start(_files.Root);
        using var run = new DownloadRun();
        string root = nginx.BaseAddress.ToString();
        foreach ((string name, long expected) in new[] { ("a.bin", 1000L), ("a.bin", -1L), ("b.bin", 200000L), ("b.bin", -1L) })
        {
            ContentDownloadJob job = run.Download(DownloadRun.NewJob(300000, expected), name, root);
            Assert.True(job.ok, name + " " + expected + ": " + job.message);
            Assert.Equal(_files.Bytes(name), DownloadRun.Received(job));
            // 206 is expected for an unknown length as well: a range with a start and no end is
            // still a range request.
            Assert.Equal(206, job.httpStatus);
        }
        ContentDownloadJob missing = run.Download(DownloadRun.NewJob(4096, 1000), "missing.bin", root);
        Assert.False(missing.ok);
        Assert.Equal(404, missing.httpStatus);
    }

    [ToolFact("nginx", "nginx")]
    public void SharedWindow_SecondFileAsksForItsOwnBytes()
    {
        using NginxServer nginx = NginxServer.Start(_files.Root);
        using var run = new DownloadRun();
        var store = new ManagedStreamBuffer();
        // Exactly 1000 + 200000 bytes, so the comparison of the whole store below has no spare
        // bytes to allow for.
        store.Allocate(201000);
        var staging = new StagingBuffer();
        StagingBuffer.Bind(staging, store);
        string root = nginx.BaseAddress.ToString();
        ContentDownloadJob first = run.Download(new ContentDownloadJob(staging, 1000) { config = DownloadRun.FastConfig() }, "a.bin", root);
        ContentDownloadJob second = run.Download(new ContentDownloadJob(staging, 200000) { config = DownloadRun.FastConfig() }, "b.bin", root);
        Assert.True(first.ok && second.ok, second.message);
        // The first byte of b.bin lies at store offset 1000 but is byte 0 of its file; mixing up
        // the two offsets would break this comparison.
        Assert.Equal([.. _files.Bytes("a.bin"), .. _files.Bytes("b.bin")], store.Data!);
    }
}
