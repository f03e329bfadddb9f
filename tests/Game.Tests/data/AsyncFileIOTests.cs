/*
 * Tests AsyncFileIO on real files in temporary folders, including package files that it reads
 * through AndroidAssetFile. Many tests take their service from QuickIO, whose retries do not wait;
 * others pass their own RetryConfig to check what is retried or to cancel midway. The buffered
 * copies are held to one rule: the old destination survives until the new content is complete, and
 * no partial file is left behind. One test swaps the static package reader, so Dispose puts the
 * managed one back.
 */
using Game.Delivery;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public sealed class AsyncFileIOTests : IDisposable
{
    private readonly TempFolders _folders = new();

    public void Dispose()
    {
        AndroidAssetFile.UseReader(new ManagedPackageFileReader());
        _folders.Dispose();
    }

    /// <summary>
    /// The delay is replaced by a completed task, so the tries follow one another at once and a
    /// test can count them without waiting.
    /// </summary>
    private static AsyncFileIO QuickIO(int maxTries = 3) => new(new RetryConfig
    {
        MaxTries = maxTries,
        Delay = static (_, _, _) => Task.CompletedTask,
    });

    private static byte[] Bytes(int length)
    {
        var bytes = new byte[length];
        // Seeded with the length, so a given length yields the same bytes in every run and a
        // failure can be repeated.
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [InlineData("missing.bin")]
    [InlineData("no-such-folder/missing.bin")]
    public async Task OpenStream_MissingFileOrFolder_FailsAfterOneTryUnderTheDataFileConfig(string relative)
    {
        var io = new AsyncFileIO(DataFileServices.CreateRetryConfig());
        string path = Path.Combine(_folders.Persistent, relative);

        var failed = await Assert.ThrowsAsync<RetryAggregateException>(() => io.OpenStreamAsync(path));

        // One inner exception means one try: under this configuration a missing file or folder is
        // not retried, yet it still arrives wrapped in the retry exception.
        Exception only = Assert.Single(failed.InnerExceptions);
        // A missing file and a missing folder throw different types, and both derive from
        // IOException.
        Assert.IsAssignableFrom<IOException>(only);
    }

    [Fact]
    public async Task CopyFile_OntoAnExistingFile_FailsAfterEveryTry()
    {
        string source = Path.Combine(_folders.Persistent, "a.bin");
        string destination = Path.Combine(_folders.Persistent, "b.bin");
        File.WriteAllBytes(source, [1]);
        File.WriteAllBytes(destination, [2]);

        var failed = await Assert.ThrowsAsync<RetryAggregateException>(() => QuickIO(3).CopyFileAsync(source, destination));

        // Unlike the buffered copies below, CopyFileAsync does not overwrite. The existing file
        // fails each of the three tries, and each failure is kept.
        Assert.Equal(3, failed.InnerExceptions.Count);
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(destination));
    }

    [Fact]
    public async Task EmptyPaths_CreateNothing()
    {
        var io = QuickIO();
        await io.CreateDirectoryAsync("");
        await io.RunFileTaskAsync("");
        // Creates the parent folder of the path but not the file. An empty path has no parent, so
        // the call above does nothing.
        await io.RunFileTaskAsync(Path.Combine(_folders.Persistent, "made", "file.bin"));
        Assert.True(Directory.Exists(Path.Combine(_folders.Persistent, "made")));
        Assert.False(File.Exists(Path.Combine(_folders.Persistent, "made", "file.bin")));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 4096)]
    [InlineData(true, 10_000)]
    [InlineData(false, 0)]
    [InlineData(false, 4096)]
    [InlineData(false, 10_000)]
    public async Task Copy_OfAMultiChunkOrEmptyFile_GivesIdenticalBytes(bool fromPackage, int length)
    {
        byte[] content = Bytes(length);
        // Against this buffer the lengths cover no data, a single byte, exactly one full chunk,
        // and 10,000 bytes as 4096 + 4096 + 1808.
        var buffer = new byte[4096];
        string destination = Path.Combine(_folders.Persistent, "out", "copy.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
        // An older file stands in the way. For lengths 0 and 1 it is longer than the new content,
        // so leftover bytes would show.
        File.WriteAllBytes(destination, [9, 9, 9]);

        if (fromPackage)
        {
            _folders.WritePackageFile("Deploy/JS/source.bin", content);
            await QuickIO().CopyPackageFileWithBufferAsync("Deploy/JS/source.bin", destination, buffer, 0, buffer.Length);
        }
        else
        {
            string source = Path.Combine(_folders.Persistent, "source.bin");
            File.WriteAllBytes(source, content);
            await QuickIO().CopyFileByStreamsAsync(source, destination, buffer, 0, buffer.Length);
        }

        Assert.Equal(content, File.ReadAllBytes(destination));
        Assert.False(File.Exists(destination + AsyncFileIO.PartialSuffix));
    }

    [Fact]
    public async Task PackageCopy_WithAnOffset_WritesTheBytesItRead()
    {
        byte[] content = Bytes(5000);
        _folders.WritePackageFile("p.bin", content);
        string destination = Path.Combine(_folders.Persistent, "p.bin");

        // Only positions 3 to 1002 of the buffer are used, in five chunks of 1000. Writing from
        // position 0 instead of 3 would shift the data and fail the comparison.
        await QuickIO().CopyPackageFileWithBufferAsync("p.bin", destination, new byte[1024], 3, 1000);

        Assert.Equal(content, File.ReadAllBytes(destination));
    }

    [Fact]
    public async Task PackageCopy_FailingMidway_LeavesTheOldDestinationInPlace()
    {
        _folders.WritePackageFile("big.bin", Bytes(20_000));
        string destination = Path.Combine(_folders.Persistent, "big.bin");
        byte[] good = Bytes(77);
        File.WriteAllBytes(destination, good);
        // 20,000 bytes in chunks of 4096 take five reads, so the third one fails after 8192 bytes
        // have been copied.
        AndroidAssetFile.UseReader(new FailingReader(new ManagedPackageFileReader(), failOnRead: 3));

        // ThrowsAsync accepts only the exact type, so this also shows that the read error is
        // passed on as it is, without the retry wrapper.
        var failed = await Assert.ThrowsAsync<IOException>(() =>
            QuickIO().CopyPackageFileWithBufferAsync("big.bin", destination, new byte[4096], 0, 4096));

        Assert.Equal("AARead -1", failed.Message);
        Assert.Equal(good, File.ReadAllBytes(destination));
        Assert.False(File.Exists(destination + AsyncFileIO.PartialSuffix));
    }

    [Fact]
    public async Task FileCopy_CancelledAfterTheDestinationWasOpened_LeavesTheOldDestinationInPlace()
    {
        string source = Path.Combine(_folders.Persistent, "s.bin");
        File.WriteAllBytes(source, Bytes(9000));
        string destination = Path.Combine(_folders.Persistent, "d.bin");
        File.WriteAllBytes(destination, [5]);
        using var cts = new CancellationTokenSource();
        // The log level is set so that the operation writes the line the sink below waits for;
        // without that line nothing would cancel.
        var io = new AsyncFileIO(new RetryConfig { CancellationToken = cts.Token, LogLevel = 2 });
        // The length of the source is asked once the partial destination is open: cancel right there.
        using var cancelOnLength = new CancelOnLine(": fsl", cts);

        // Accepts derived types, because a cancelled task may throw TaskCanceledException instead.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            io.CopyFileByStreamsAsync(source, destination, new byte[4096], 0, 4096));

        Assert.True(cancelOnLength.Seen);
        Assert.Equal(new byte[] { 5 }, File.ReadAllBytes(destination));
        Assert.False(File.Exists(destination + AsyncFileIO.PartialSuffix));
    }

    /// <summary>
    /// The rows are no buffer, a count of 0, an end past the buffer (1 + 16 &gt; 16), a negative
    /// offset, and a count above the 16 bytes there are.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 16)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1, 16)]
    [InlineData(true, -1, 4)]
    [InlineData(true, 0, 17)]
    public async Task Copies_RefuseABadBufferBeforeOpeningAnything(bool hasBuffer, int offset, int count)
    {
        byte[]? buffer = hasBuffer ? new byte[16] : null;
        string destination = Path.Combine(_folders.Persistent, "never.bin");

        // Neither source exists. Opening it first would give an IOException, so the
        // OverflowException proves that the buffer is checked before that.
        var package = await Assert.ThrowsAsync<OverflowException>(() =>
            QuickIO().CopyPackageFileWithBufferAsync("missing.bin", destination, buffer, offset, count));
        var streams = await Assert.ThrowsAsync<OverflowException>(() =>
            QuickIO().CopyFileByStreamsAsync("/missing.bin", destination, buffer, offset, count));

        Assert.Equal("Buffer", package.Message);
        Assert.Equal("Buffer", streams.Message);
        Assert.False(File.Exists(destination));
    }

    [Fact]
    public async Task PackageCopy_OfAMissingPackageFile_FailsWithAAOpen0()
    {
        var failed = await Assert.ThrowsAsync<IOException>(() =>
            QuickIO().CopyPackageFileWithBufferAsync("Deploy/JS/none.bin", Path.Combine(_folders.Persistent, "x"), new byte[64], 0, 64));
        Assert.Equal("AAOpen0", failed.Message);
    }

    [Fact]
    public async Task StreamOperations_RoundTripThroughTheService()
    {
        var io = QuickIO();
        string path = Path.Combine(_folders.Persistent, "s.bin");
        // The stream lives in its own block so that it is closed before the same path is written
        // as text.
        await using (FileStream stream = await io.StartRetryingOperation(path))
        {
            // Takes three bytes starting at index 1, so the file holds 2, 3, 4.
            await io.TransferRangeAsync(stream, [1, 2, 3, 4, 5], 1, 3);
            Assert.Equal(3, await io.GetLengthAsync(stream));
            Assert.Equal(1, await io.SeekAsync(stream, 1));
            var back = new byte[4];
            // From position 1 only 3 and 4 are left. The read returns 2, and the rest of the array
            // stays zero.
            Assert.Equal(2, await io.ReadBytesAsync(stream, back, 0, 4));
            Assert.Equal(new byte[] { 3, 4, 0, 0 }, back);
        }
        await io.WriteTextAsync(path, "a\nb");
        Assert.Equal(["a", "b"], await io.ReadLinesAsync(path));
    }

    /// <summary>
    /// Covers roots, relative dots, the persistent folder itself, its parent, and a folder beside
    /// it named directly or by way of "..". Only folders below the persistent one may be deleted.
    /// </summary>
    public static TheoryData<string> RefusedFolders => new() { "/", "\\", ".", "..", "{persistent}", "{persistent}/..", "{root}/outside", "{persistent}/../outside" };

    [Theory]
    [MemberData(nameof(RefusedFolders))]
    public async Task DeleteDirectory_OutsideThePersistentFolder_IsRefusedAndLogged(string pattern)
    {
        string outside = Path.Combine(_folders.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        File.WriteAllText(Path.Combine(_folders.Persistent, "keep.txt"), "keep");
        string path = pattern.Replace("{persistent}", _folders.Persistent).Replace("{root}", _folders.Root);
        using var log = new LogCapture();

        // A refusal does not throw, so the log line is the only sign of it.
        await QuickIO().DeleteDirectoryAsync(path, recursive: true);

        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
        Assert.True(File.Exists(Path.Combine(_folders.Persistent, "keep.txt")));
        Assert.True(log.Contains("DeleteDir refused", LogLevel.Error));
    }

    [Fact]
    public async Task DeleteDirectory_BelowThePersistentFolder_DeletesTheTreeButNotWhatALinkPointsTo()
    {
        string outside = Path.Combine(_folders.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        string tree = Path.Combine(_folders.Persistent, "cache");
        Directory.CreateDirectory(Path.Combine(tree, "a", "b"));
        File.WriteAllText(Path.Combine(tree, "a", "b", "f.txt"), "x");
        File.WriteAllText(Path.Combine(tree, "ro.txt"), "x");
        // Windows refuses to delete a read-only file until the attribute is cleared, so the tree
        // holds one.
        File.SetAttributes(Path.Combine(tree, "ro.txt"), FileAttributes.ReadOnly);
        // The delete has to remove the link itself. Following it would empty the outside folder.
        Directory.CreateSymbolicLink(Path.Combine(tree, "link"), outside);

        await QuickIO().DeleteDirectoryAsync(tree, recursive: true);
        // A folder that is not there counts as already deleted and raises nothing.
        await QuickIO().DeleteDirectoryAsync(Path.Combine(_folders.Persistent, "missing"), recursive: true);

        Assert.False(Directory.Exists(tree));
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
    }

    /// <summary>Cancels a token when a log line ends with the given text.</summary>
    private sealed class CancelOnLine : ILogSink, IDisposable
    {
        private readonly string _ending;
        private readonly CancellationTokenSource _cts;

        public CancelOnLine(string ending, CancellationTokenSource cts)
        {
            _ending = ending;
            _cts = cts;
            // The log is shared, so Dispose must take the sink out again. The test declares the
            // token source first, which means the sink is removed before the source is disposed
            // and cannot cancel a disposed one.
            Log.AddSink(this);
        }

        public bool Seen { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Message.EndsWith(_ending, StringComparison.Ordinal))
            {
                Seen = true;
                // Runs inside the logging call, so the token is already cancelled when the copy
                // continues after writing the line.
                _cts.Cancel();
            }
        }

        public void Dispose() => Log.RemoveSink(this);
    }

    /// <summary>Wraps a reader and fails its n-th read.</summary>
    private sealed class FailingReader(IPackageFileReader inner, int failOnRead) : IPackageFileReader
    {
        private int _reads;

        public long Initialise(string dataPath) => inner.Initialise(dataPath);

        public long Open(long context, string relativePath) => inner.Open(context, relativePath);

        public int Length(long handle) => inner.Length(handle);

        /// <summary>
        /// Reads are counted from 1 and only the chosen one fails. Later reads work again, so a
        /// retried copy would succeed and be noticed.
        /// </summary>
        public int Read(long handle, IntPtr buffer, int count) =>
            ++_reads == failOnRead ? -1 : inner.Read(handle, buffer, count);

        public void Close(long handle) => inner.Close(handle);

        public uint Status(long context) => inner.Status(context);
    }
}
