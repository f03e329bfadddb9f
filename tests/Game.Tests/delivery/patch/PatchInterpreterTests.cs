/*
 * Feeds whole patch streams to the patch manager and checks the folder they leave behind or the
 * fault they end in. A test may first fill the harness's pack folder, then takes a stream from the
 * content builder or lays one out with RawStream, and hands it to Apply, which packs, unpacks and
 * applies it and returns null on success. Every Apply makes a new manager but keeps the folder, so
 * a second call in one test works on what the first one left. The error tests match parts of the
 * message, so changing an error's text breaks them.
 */
using ContentBuilder.Packs;
using Game.Delivery;
using Game.Tests.tools.packs;
using Tests.Shared;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// The patch stream interpreter over streams from the content builder and hand-made ones: every entry kind, the file
/// checks, and the streams that must end in an error (short, out of range, outside the pack folder).
/// </summary>
public sealed class PatchInterpreterTests
{
    /// <summary>
    /// An empty source version stands for a pack that is not installed yet. Three compressions
    /// times four transitions give twelve rows, and LZMA2 adds one more, from V1 to V2.
    /// </summary>
    public static TheoryData<string, string, PackCompression> BuiltTransitions()
    {
        var data = new TheoryData<string, string, PackCompression>();
        foreach (PackCompression c in new[] { PackCompression.Zstd, PackCompression.Lz4, PackCompression.Stored })
        {
            data.Add("", V1, c);
            data.Add(V1, V2, c);
            data.Add(V2, V3, c);
            data.Add(V1, V3, c);
        }
        data.Add(V1, V2, PackCompression.Lzma2);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltTransitions))]
    public void BuiltStream_AppliedToTheOldTree_GivesTheNewTreeByteForByte(string from, string to, PackCompression compression)
    {
        // The LZMA2 row needs the xz tool on the path; without it the row ends here and checks
        // nothing.
        if (compression == PackCompression.Lzma2 && ToolFactAttribute.FindOnPath("xz") is null)
            return;
        PackVersions versions = Make();
        PackTree old = from == "" ? new PackTree() : versions.Get(from, Main);
        PackTree updated = versions.Get(to, Main);
        // With no old version the stream must carry the full tree, otherwise only the difference
        // between the two trees.
        byte[] stream = PatchStreamWriter.Write(from == "" ? TreeDiff.Full(updated) : TreeDiff.Diff(old, updated));
        using var h = new PatchHarness(memoryKind: compression == PackCompression.Stored ? 0 : 1);
        old.WriteTo(h.PackFolder);

        // Units of 7000 bytes cut the stream without regard to its entries, so a field or a file
        // body may begin in one packed file and end in the next.
        Exception? fault = h.Apply(stream, compression, unit: 7000);

        Assert.Null(fault);
        PackTreeAssert.Same(updated, PackTree.Load(h.PackFolder));
        // The progress total is the sum of the unpacked lengths, which is the stream's length, so
        // the counter must have moved by exactly the bytes of the stream.
        Assert.Equal(h.Manager.PatchProgress.done, stream.Length);
    }

    [Fact]
    public void KindsBeyondTheEnd_StopTheRun()
    {
        using var h = new PatchHarness();
        // A section with count 0, then a kind above 8 whose count is read and nothing after it.
        byte[] stream = new RawStream().Section(1, 0).Section(9, 3).Bytes([1, 2, 3, 4]).ToArray();
        Exception? fault = h.Apply(stream, PackCompression.Stored);
        // The four bytes after the end are left unread: the run says so instead of waiting for them to be read.
        Assert.Contains("[pta] patTrail", fault?.Message);
        // The same unknown kind with nothing after its count is a clean end, as is the lone end
        // byte below; only bytes left over make a fault.
        Assert.Null(h.Apply(new RawStream().Section(9, 3).ToArray(), PackCompression.Stored));
        Assert.Null(h.Apply(new RawStream().End().ToArray(), PackCompression.Zstd));
        Assert.Empty(Directory.GetFileSystemEntries(h.PackFolder));
    }

    /// <summary>
    /// Kind 1 deletes the named files. The second name, y.txt, comes without a folder entry and
    /// must still resolve to d/y.txt. Kind 5 writes a whole file after its CRC and length; the
    /// CRC-32 of no bytes is 0, so an empty file passes with 0 in both fields, and its folder e is
    /// made on the way.
    /// </summary>
    [Fact]
    public void BareFileNames_KeepTheFolderOfThePreviousEntry_AndEmptyFilesCheckAgainstZero()
    {
        using var h = new PatchHarness();
        Directory.CreateDirectory(h.PathOf("d"));
        File.WriteAllText(h.PathOf("d/x.txt"), "x");
        File.WriteAllText(h.PathOf("d/y.txt"), "y");
        byte[] stream = new RawStream()
            .Section(1, 2).Folder("d").File("x.txt").File("y.txt")
            .Section(5, 1).Folder("e").File("empty.dat").U32(0).I32(0)
            .End().ToArray();

        Assert.Null(h.Apply(stream, PackCompression.Lz4));

        Assert.False(File.Exists(h.PathOf("d/x.txt")));
        Assert.False(File.Exists(h.PathOf("d/y.txt")));
        Assert.Equal(0, new FileInfo(h.PathOf("e/empty.dat")).Length);
    }

    /// <summary>
    /// A run is an offset from the start of the file, a 16-bit count that holds the length minus
    /// one, and the bytes. Count 0 thus writes one byte, and 65535 writes 65536. The second run
    /// starts at 10 in a file of 3 bytes, so bytes 3 to 9 must come out as zeros.
    /// </summary>
    [Fact]
    public void InPlaceRuns_OfTheLongestCount_ExtendTheFile()
    {
        using var h = new PatchHarness();
        File.WriteAllBytes(h.PathOf("f.bin"), [1, 2, 3]);
        byte[] run = RandomBytes(9, 65536);
        byte[] expected = [1, 9, 3, .. new byte[7], .. run];
        // The length field covers both runs: 4 + 2 + 1 = 7 bytes for the first and 4 + 2 + 65536 =
        // 65542 for the second, together 65549, written here as 7 + 7 + 65535.
        byte[] stream = new RawStream()
            .Section(4, 1).File("f.bin").U32(RawStream.Crc(expected)).I32(7 + 7 + 65535)
            .I32(1).U16(0).U8(9)
            .I32(10).U16(65535).Bytes(run)
            .End().ToArray();

        Assert.Null(h.Apply(stream, PackCompression.Zstd, unit: 20000));

        Assert.Equal(expected, File.ReadAllBytes(h.PathOf("f.bin")));
    }

    /// <summary>
    /// In a delta, 0x60 copies from the old file by offset and length, and 0x80 carries a length
    /// and new bytes. The last copy reads old bytes 0 to 9 after 502 new bytes have been produced.
    /// Writing straight over r.bin would have destroyed them by then, so the result proves that the
    /// old file stays whole until the end.
    /// </summary>
    [Fact]
    public void Rebuild_CopiesAndData_ReplaceTheOldFileOnlyAtTheEnd()
    {
        using var h = new PatchHarness();
        byte[] old = RandomBytes(3, 3000);
        File.WriteAllBytes(h.PathOf("r.bin"), old);
        byte[] expected = [.. old.AsSpan(1000, 500), 7, 7, .. old.AsSpan(0, 10)];
        byte[] delta = new RawStream().DeltaHeader(expected.Length)
            .U8(0x60).X64(1000).X64(500)
            .U8(0x80).X64(2).Bytes([7, 7])
            .U8(0x60).X64(0).X64(10)
            .ToArray();
        byte[] stream = new RawStream().Section(3, 1).File("r.bin").U32(RawStream.Crc(expected)).I32(delta.Length).Bytes(delta).End().ToArray();

        Assert.Null(h.Apply(stream, PackCompression.Lz4));

        Assert.Equal(expected, File.ReadAllBytes(h.PathOf("r.bin")));
        Assert.False(File.Exists(h.PathOf(PatchManager.RebuildTemporaryName)));
    }

    /// <summary>
    /// The stated CRC is wrong on purpose. The message must give both checksums, the section kind
    /// as typ and the bare file name without its folder a.
    /// </summary>
    [Fact]
    public void FileCrcMismatch_FailsWithTheCheckLine()
    {
        using var h = new PatchHarness();
        byte[] stream = new RawStream().Section(5, 1).Folder("a").File("f.txt").U32(0x12345678).I32(3).Bytes([1, 2, 3]).End().ToArray();

        Exception? fault = h.Apply(stream, PackCompression.Zstd);

        uint actual = RawStream.Crc([1, 2, 3]);
        Assert.StartsWith("[NoLog] [pta] patFault ", fault?.Message);
        Assert.Contains($"[NoLog] [pta] crcFile exp=0x12345678 act=0x{actual:x8} typ=5 cnt=0 f0=f.txt f1=", fault?.Message);
    }

    /// <summary>
    /// The stream carries the same wrong CRC as the mismatch test, so it can succeed only because
    /// the flag is cleared. The flag must be set before Apply, which hands Info to the manager.
    /// </summary>
    [Fact]
    public void FileChecksOff_SkipTheCrc()
    {
        using var h = new PatchHarness();
        h.Info.checkFileCrcs = false;
        byte[] stream = new RawStream().Section(5, 1).File("f.txt").U32(0x12345678).I32(3).Bytes([1, 2, 3]).End().ToArray();
        Assert.Null(h.Apply(stream, PackCompression.Zstd));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(h.PathOf("f.txt")));
    }

    /// <summary>
    /// Both kinds name the target first and the source second. The copy states the true CRC of
    /// b.txt, so a bad checksum cannot be what makes it fail; the target a.txt already exists. The
    /// move names a source that is missing, and a.txt must survive that as well.
    /// </summary>
    [Fact]
    public void CopyOntoAnExistingFile_Fails_AndMoveWithoutItsSource_KeepsTheTarget()
    {
        using var h = new PatchHarness();
        File.WriteAllText(h.PathOf("a.txt"), "a");
        File.WriteAllText(h.PathOf("b.txt"), "b");
        byte[] copy = new RawStream().Section(2, 1).Folder("").File("a.txt").File("b.txt").U32(RawStream.Crc("b"u8.ToArray())).End().ToArray();
        Assert.NotNull(h.Apply(copy, PackCompression.Stored));
        Assert.Equal("a", File.ReadAllText(h.PathOf("a.txt")));

        byte[] move = new RawStream().Section(0, 1).Folder("").File("a.txt").File("missing.txt").U32(0).End().ToArray();
        Assert.NotNull(h.Apply(move, PackCompression.Stored));
        Assert.Equal("a", File.ReadAllText(h.PathOf("a.txt")));
    }

    /// <summary>
    /// Pairs the expected error name with a stream. The delta rows read old.bin, which holds 50
    /// bytes: a copy of 100,000 bytes from offset 10, a copy from offset -1, a literal of length
    /// -4, and 10 bytes where a 42-byte header belongs. The path rows try parent steps in folder
    /// and file names, rooted paths with either slash, a drive letter, and names that are empty
    /// altogether.
    /// </summary>
    public static TheoryData<string, byte[]> Faulty() => new()
    {
        // Ends inside the bytes of a whole file.
        { "patShort", new RawStream().Section(5, 1).File("f").U32(0).I32(100).Bytes(new byte[10]).ToArray() },
        // Ends inside a section header's count.
        { "patShort", new RawStream().U8(5).U8(1).ToArray() },
        { "patBad", new RawStream().Section(5, 1).File("f").U32(0).I32(-5).End().ToArray() },
        { "patBad", Rebuild(new RawStream().DeltaHeader(100).U8(0x60).X64(10).X64(100_000).ToArray()) },
        { "patBad", Rebuild(new RawStream().DeltaHeader(100).U8(0x60).X64(-1).X64(1).ToArray()) },
        { "patBad", Rebuild(new RawStream().DeltaHeader(100).U8(0x80).X64(-4).ToArray()) },
        { "patBad", Rebuild(new RawStream().Bytes(new byte[10]).ToArray()) },
        { "patBad", new RawStream().Section(4, 1).File("old.bin").U32(0).I32(20).I32(-1).U16(0).U8(1).End().ToArray() },
        { "patPath", new RawStream().Section(5, 1).Folder("../outside").File("f").U32(0).I32(0).End().ToArray() },
        { "patPath", new RawStream().Section(5, 1).File("../f").U32(0).I32(0).End().ToArray() },
        { "patPath", new RawStream().Section(5, 1).Folder("/tmp").File("f").U32(0).I32(0).End().ToArray() },
        { "patPath", new RawStream().Section(1, 1).Folder("\\etc").File("passwd").End().ToArray() },
        { "patPath", new RawStream().Section(6, 1).Folder("").File("").End().ToArray() },
        { "patPath", new RawStream().Section(6, 1).Folder("a/../..").File("").End().ToArray() },
        { "patPath", new RawStream().Section(5, 1).Folder("C:").File("f").U32(0).I32(0).End().ToArray() },
        { "patPath", new RawStream().Section(5, 1).Folder("").File("").U32(0).I32(0).End().ToArray() },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void FaultyStream_EndsWithANamedError_AndNothingOutsideThePackFolder(string error, byte[] stream)
    {
        // The rebuild and run rows need old.bin to exist, or they would fail for its absence and
        // not for the fault they carry.
        using var h = new PatchHarness();
        File.WriteAllBytes(h.PathOf("old.bin"), new byte[50]);
        // This is where the row with the folder "../outside" would land, right beside the pack
        // folder.
        string outside = Path.Combine(Path.GetDirectoryName(h.PackFolder)!, "outside");
        string[] before = Directory.GetFileSystemEntries(Path.GetDirectoryName(h.PackFolder)!);

        Exception? fault = h.Apply(stream, PackCompression.Lz4);

        Assert.NotNull(fault);
        Assert.Contains("[pta] " + error, ExceptionText(fault));
        Assert.Equal(before, Directory.GetFileSystemEntries(Path.GetDirectoryName(h.PackFolder)!));
        Assert.False(Directory.Exists(outside));
        Assert.True(File.Exists(h.PathOf("old.bin")));
    }

    /// <summary>
    /// The name "link" holds nothing suspicious as text, so a check of the path string alone would
    /// let it pass; the link itself has to be followed to see that it leads out of the pack folder.
    /// </summary>
    [Fact]
    public void LinkedFolderLeadingOutside_IsRefused()
    {
        using var h = new PatchHarness();
        string outside = Path.Combine(h.Host.DataFolder, "elsewhere");
        Directory.CreateDirectory(outside);
        Directory.CreateSymbolicLink(h.PathOf("link"), outside);
        byte[] stream = new RawStream().Section(5, 1).Folder("link").File("f").U32(0).I32(0).End().ToArray();

        Exception? fault = h.Apply(stream, PackCompression.Stored);

        Assert.Contains("[pta] patPath", fault?.Message);
        Assert.Empty(Directory.GetFileSystemEntries(outside));
    }

    /// <summary>
    /// The harness returns the run's inner exception, which may itself be an aggregate. Joining the
    /// messages of its direct inner exceptions lets a test find the named error whichever of them
    /// carries it.
    /// </summary>
    internal static string ExceptionText(Exception e) => e is AggregateException a ? string.Join(" | ", a.InnerExceptions.Select(x => x.Message)) : e.Message;

    /// <summary>
    /// Wraps a delta in a well-formed kind 3 section for old.bin with a matching length field, so
    /// the delta's own content is what the interpreter has to reject.
    /// </summary>
    private static byte[] Rebuild(byte[] delta) =>
        new RawStream().Section(3, 1).File("old.bin").U32(0).I32(delta.Length).Bytes(delta).End().ToArray();
}
