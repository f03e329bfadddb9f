using Game.Delivery;

namespace Game.Tests.Delivery.Download;

/// <summary>The local-file source: chunks, lengths, cancellation.</summary>
public sealed class FileDownloadTests : IClassFixture<ServedFiles>
{
    private readonly ServedFiles _files;

    public FileDownloadTests(ServedFiles files) => _files = files;

    [Fact]
    public void File_IsReadInChunksOfTheSharedBuffer_WithItsCrc()
    {
        using var run = new DownloadRun(logFlags: 1 | 8);
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(300000, 200000), "b.bin", "file://" + _files.Root + "/");
        Assert.True(job.ok, job.message + " " + job.exception);
        Assert.IsType<DnldFile>(job.source);
        byte[] file = _files.Bytes("b.bin");
        Assert.Equal(file, DownloadRun.Received(job));
        Assert.Equal(CrcService.crc32Step(ContentDownloadJob.CrcStart, file), job.crc);
        string[] reads = run.Log.Entries.Select(e => e.Message).Where(m => m.Contains(" tr=")).ToArray();
        // 200000 bytes are three full reads of 65536 (196608 together) and a last one of 3392.
        Assert.Equal(["dr=65536", "dr=65536", "dr=65536", "dr=3392"], reads.Select(m => m.Split(' ').Single(p => p.StartsWith("dr="))).ToArray());
    }

    [Theory]
    [InlineData("b.bin", 100000, "Len 200000 100000")]
    [InlineData("a.bin", 2000, "Len 1000 2000")]
    [InlineData("a.bin", -1, null)]
    [InlineData("empty.bin", 0, null)]
    [InlineData("empty.bin", -1, null)]
    public void FileLength_MustMatchAKnownExpectedLength(string name, long expected, string? message)
    {
        using var run = new DownloadRun();
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(300000, expected), name, _files.Root + "/");
        // The message names the real length first and the expected one second, so a.bin asked for
        // with 2000 gives "Len 1000 2000". An expected -1 passes whatever the length is, and 0 is
        // a known length that an empty file meets.
        Assert.Equal(message, job.message);
        Assert.Equal(message is null, job.ok);
        if (job.ok)
            Assert.Equal(_files.Bytes(name), DownloadRun.Received(job));
    }

    [Fact]
    public void StagingWindowTooSmall_FailsWithBuf()
    {
        using var run = new DownloadRun();
        ContentDownloadJob job = run.Download(DownloadRun.NewJob(500, -1), "a.bin", _files.Root + "/");
        Assert.False(job.ok);
        // With the length unknown the size check falls to the window: the file's 1000 bytes do not
        // fit into 500.
        Assert.Equal("Buf 1000 500", job.message);
    }

    [Fact]
    public void MissingFile_FailsAfterTheRetries_WithTheErrorKept()
    {
        using var run = new DownloadRun();
        ContentDownloadJob job = DownloadRun.NewJob(500, -1);
        run.Download(job, "missing.bin", _files.Root + "/");
        Assert.False(job.ok);
        Assert.StartsWith("[NoLog] ", job.exception?.Message);
    }

    [Fact]
    public void CancelledToken_EndsWithCancelled()
    {
        using var run = new DownloadRun();
        using var cancel = new CancellationTokenSource();
        // Cancelled before the job is launched, so the result does not depend on how fast the file
        // is read.
        cancel.Cancel();
        ContentDownloadJob job = DownloadRun.NewJob(300000, 200000);
        run.Run(() => ContentDownloadJob.RunAsync(job, [_files.Root + "/"], "b.bin", cancel.Token));
        Assert.False(job.ok);
        Assert.Equal("Cancelled", job.message);
    }

    [Fact]
    public void NoBasePaths_ThePathIsTheOnlySource()
    {
        using var run = new DownloadRun();
        ContentDownloadJob job = DownloadRun.NewJob(4096, 1000);
        run.Run(() => ContentDownloadJob.RunAsync(job, [], Path.Combine(_files.Root, "a.bin"), CancellationToken.None));
        Assert.True(job.ok);
        // With no roots to put in front, the path is used unchanged as the one source.
        Assert.Equal([Path.Combine(_files.Root, "a.bin")], job.sources);
    }
}
