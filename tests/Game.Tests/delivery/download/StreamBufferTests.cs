/*
 * Holds the managed and the native stream buffer to the same behaviour through IStreamBuffer:
 * allocation, bounds of copies, copies between the kinds, writing a range to a stream, and
 * disposal. Tests that take a kind get their buffer from Make and expect the same result from
 * both, apart from the overflow log line, which is asked of the native one alone.
 */
using Game.Delivery;
using Game.Data;
using Platform.Diagnostics;
using Tests.Shared;

namespace Game.Tests.Delivery.Download;

public sealed class StreamBufferTests
{
    public static TheoryData<string> Kinds => new() { "managed", "native" };

    /// <summary>
    /// Any kind other than "managed" yields the native buffer, so a new kind needs its own branch
    /// here as well as an entry in Kinds.
    /// </summary>
    private static IStreamBuffer Make(string kind) => kind == "managed" ? new ManagedStreamBuffer() : new NativeStreamBuffer();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Allocate_Smaller_KeepsTheStoreAndReportsTheNewLength(string kind)
    {
        using IStreamBuffer buffer = Make(kind);
        Assert.False(buffer.HasBuffer());
        buffer.Allocate(200);
        buffer.CopyFrom(Enumerable.Range(0, 200).Select(i => (byte)i).ToArray(), 0, 0, 200);
        // Shrinking must leave the first 100 bytes in place: they are read back below without a
        // second copy.
        buffer.Allocate(100);
        Assert.Equal(100, buffer.Length());
        Assert.Equal(Enumerable.Range(0, 100).Select(i => (byte)i).ToArray(), buffer.AsSpan(0, 100).ToArray());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void CopyFrom_PastTheEnd_IsRefusedAndCopiesNothing(string kind)
    {
        // Opened before the failing copies, so that the lines they log are caught.
        using var log = new LogCapture();
        using IStreamBuffer buffer = Make(kind);
        buffer.Allocate(100);
        // 95 + 10 runs 5 bytes past the end of 100. ThrowsAny also accepts subclasses of
        // ArgumentException, whereas Throws below demands the exact type.
        Assert.ThrowsAny<ArgumentException>(() => buffer.CopyFrom(new byte[10], 0, 95, 10));
        using var other = new NativeStreamBuffer();
        other.Allocate(10);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.CopyFrom(other, 0, 95, 10));
        Assert.All(buffer.AsSpan(0, 100).ToArray(), b => Assert.Equal(0, b));
        if (kind == "native")
            Assert.True(log.Contains("[CM] dstbuf overflow t=", LogLevel.Error) && log.Contains("dstInd=95 dstLen=100 len=10"));
    }

    [Fact]
    public void CopyFrom_BetweenKinds_MovesTheBytes()
    {
        byte[] data = "hello, stream"u8.ToArray();
        using var native = new NativeStreamBuffer();
        native.Allocate(32);
        native.CopyFrom(data, 0, 4, data.Length);
        var managed = new ManagedStreamBuffer();
        managed.Allocate(32);
        // The text sits at offset 4 of the native buffer and goes to offset 0 here, so swapped
        // source and target offsets would show.
        managed.CopyFrom(native, 4, 0, data.Length);
        Assert.Equal("hello, stream", managed.GetAsciiString(0, data.Length));
        // 4 for the offset plus 7 for "hello, " puts "stream" at 11.
        Assert.Equal("stream", native.GetAsciiString(11, 6));
    }

    [Theory]
    [InlineData("managed", true)]
    [InlineData("native", true)]
    [InlineData("managed", false)]
    [InlineData("native", false)]
    public async Task WriteToStream_WritesTheRange_AndFoldsTheCrcOnlyWhenAsked(string kind, bool enableCrc)
    {
        using var folder = new TempFolder("c3-sb");
        Directory.CreateDirectory(folder.Path);
        // 210 bytes are two fillings of the 100-byte array passed below and a rest of 10, so the
        // short last piece is tested too.
        var data = new byte[2 * 100 + 10];
        new Random(4).NextBytes(data);
        using IStreamBuffer buffer = Make(kind);
        // Seven bytes in front make the start of the range non-zero, and the range ends exactly at
        // the end of the buffer.
        buffer.Allocate(data.Length + 7);
        buffer.CopyFrom(data, 0, 7, data.Length);
        var io = new AsyncFileIO(new RetryConfig());
        string path = Path.Combine(folder.Path, "out.bin");
        uint crc;
        await using (var stream = new FileStream(path, FileMode.Create))
            crc = await buffer.WriteToStreamAsync(enableCrc, 0x12345678, 7, data.Length, stream, new byte[100], io);
        Assert.Equal(data, File.ReadAllBytes(path));
        // The CRC continues from the value passed in and does not start afresh; when it is
        // switched off, that same value comes back untouched.
        Assert.Equal(enableCrc ? CrcService.crc32Step(0x12345678, data, 0, data.Length) : 0x12345678u, crc);
    }

    [Fact]
    public void Native_DisposeTwice_FreesOnce()
    {
        var buffer = new NativeStreamBuffer();
        buffer.Allocate(64);
        buffer.Dispose();
        buffer.Dispose();
        Assert.False(buffer.HasBuffer());
        // Disposal is final: a later Allocate throws and does not bring the buffer back to life.
        Assert.Throws<ObjectDisposedException>(() => buffer.Allocate(8));
    }
}
