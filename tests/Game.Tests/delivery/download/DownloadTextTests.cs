/*
 * Covers the helpers around a download job: URL handling, the choice of source, rate and id
 * arithmetic, disk-full detection, error text and cache paths. Most are pure functions checked on
 * literal values. The path tests open a DownloadRun so that a headless host is in place while they
 * ask for the persistent root.
 */
using System.Text;
using Game.Delivery;

namespace Game.Tests.Delivery.Download;

public sealed class DownloadTextTests
{
    [Theory]
    [InlineData("FILE:///x/y", "/x/y")]
    [InlineData("file://x/y", "x/y")]
    [InlineData("jar:file:///a!/b", "jar:file:///a!/b")]
    [InlineData("http://h/p", "http://h/p")]
    [InlineData("", "")]
    public void StripFileScheme_RemovesTheSchemeButKeepsTheRootOfAnAbsolutePath(string url, string expected) =>
        Assert.Equal(expected, UrlText.StripFileScheme(url));

    [Theory]
    [InlineData("https://h/p", "DnldUwr")]
    [InlineData("HTTP://h/p", "DnldUwr")]
    [InlineData("jar:file:///a!/b", "DnldFileA")]
    [InlineData("file:///tmp/a", "DnldFile")]
    [InlineData("/tmp/a", "DnldFile")]
    public void DownloadSource_IsChosenByTheUrl(string url, string source)
    {
        var job = new ContentDownloadJob(null, -1);
        Assert.Equal(source, TypeText.NameOf(DownloadSource.Create(job, url)));
        // With the native reader off, a jar URL falls to DnldUwr, the source used for http, and
        // not to the plain file source.
        job.config = new DownloadJobConfig { useNativeAssetReader = false };
        if (source == "DnldFileA")
            Assert.IsType<DnldUwr>(DownloadSource.Create(job, url));
    }

    /// <summary>
    /// The rate is in MiB per second: 4 MiB over 2 seconds is 2. Zero time gives 0 where a division
    /// would give infinity.
    /// </summary>
    [Fact]
    public void TransferRate_OfNoTime_IsZero()
    {
        Assert.Equal(0f, ContentDownloadJob.TransferRate(1000, TimeSpan.Zero));
        Assert.Equal(2f, ContentDownloadJob.TransferRate(4 * 1024 * 1024, TimeSpan.FromSeconds(2)));
    }

    [Fact]
    public void JobIds_Rise_AndANewJobStartsWithTheCrcRegisterFull()
    {
        var first = new ContentDownloadJob(null, -1);
        var second = new ContentDownloadJob(null, -1);
        Assert.Equal(first.id + 1, second.id);
        Assert.Equal(0xFFFFFFFFu, first.crc);
    }

    /// <summary>
    /// The low words 0x70 and 0x27 are the Win32 disk-full codes. The other cases rely on the
    /// message, whatever its case or the exception type. The cast needs unchecked because these
    /// constants exceed int.MaxValue.
    /// </summary>
    public static TheoryData<Exception, bool> DiskFullCases => new()
    {
        { new IOException("x", unchecked((int)0x80070070)), true },
        { new IOException("x", unchecked((int)0x80070027)), true },
        { new IOException("No space left on device : '/tmp/x'"), true },
        { new InvalidOperationException("DISK FULL"), true },
        { new IOException("Access denied"), false },
    };

    [Theory]
    [MemberData(nameof(DiskFullCases))]
    public void DiskFull_ByTheResultCodeOrByTheMessage(Exception e, bool full)
    {
        Assert.Equal(full, PlatformIoErrors.IsDiskFull(e));
        var text = new StringBuilder();
        // Wrapping the error shows that the report looks inside an AggregateException for the
        // disk-full cause.
        ExceptionText.AppendDiskFull(new AggregateException(e), text);
        Assert.Equal(full, text.ToString().StartsWith("DiskFull|", StringComparison.Ordinal));
    }

    [Fact]
    public void DiskFull_OfARealFullDevice_IsRecognised()
    {
        // The device exists on Linux; elsewhere the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/full"))
            return;
        IOException error = Assert.ThrowsAny<IOException>(() =>
        {
            using var stream = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            stream.Write(new byte[16]);
            // Sixteen bytes fit in the stream's buffer, so it is the flush that reaches the device
            // and brings out the error.
            stream.Flush();
        });
        Assert.True(PlatformIoErrors.IsDiskFull(error), error.Message + " " + error.HResult.ToString("X8"));
    }

    [Fact]
    public void ExceptionText_WithoutAResultCode_WritesNoHexPart()
    {
        var text = new StringBuilder();
        // HResult is cleared by hand because a new IOException carries a non-zero default, which
        // would add the hex part.
        ExceptionText.AppendDiskFull(new IOException("m") { HResult = 0 }, text);
        Assert.Equal("IOException|m|", text.ToString());
    }

    [Fact]
    public void HashedCachePath_IsStableAndHasNoSlashInItsName()
    {
        using var run = new DownloadRun();
        string path = ContentCache.GetHashedCachePath("linux_Tavo/000103/000103_hdr_.eph");
        Assert.Equal(ContentPackManager.GetPersistentRoot() + "/Cache/", path[..(path.LastIndexOf('/') + 1)]);
        string name = Path.GetFileName(path);
        // SHA-1 of the name, Base64, computed once outside this code.
        Assert.Equal("dIe5n6pXnxqcXb1SHJjXVDgvRNM=", name);
        Assert.DoesNotContain('/', name);
        // The folder must exist once the path is returned, so a caller can create the file
        // straight away.
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.Equal(path, ContentCache.GetHashedCachePath("linux_Tavo/000103/000103_hdr_.eph"));
    }

    [Fact]
    public void StreamingAssetsRoots_DifferByMode()
    {
        using var run = new DownloadRun();
        Assert.EndsWith("!/assets", StreamingAssets.GetRootPath(0));
        Assert.Equal(ContentPackManager.GetPersistentRoot() + "/StreamingAssets", StreamingAssets.GetRootPath(1));
        // Here 0 selects the persistent folder, with a trailing slash, whereas 0 passed to
        // GetRootPath selects the packaged assets; the two arguments are not interchangeable.
        Assert.Equal(ContentPackManager.GetPersistentRoot() + "/StreamingAssets/", ContentPackManager.GetLocalContentRoot(0));
    }
}
