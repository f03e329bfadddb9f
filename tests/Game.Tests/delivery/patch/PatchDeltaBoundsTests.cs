using ContentBuilder.Packs;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// Rebuild entries whose fields lie about their sizes: each carries the CRC of the file a careless reader would
/// produce, so only the bounds checks stand between it and a pack marked current with the wrong file.
/// </summary>
public sealed class PatchDeltaBoundsTests
{
    private const int OldLength = 50;

    public static TheoryData<string, byte[], byte[]> Lies()
    {
        byte[] old = RandomBytes(5, OldLength);
        return new TheoryData<string, byte[], byte[]>
        {
            // A copy at 2^32 read as its low half copies from byte 0.
            { "offset with high bits", new RawStream().DeltaHeader(OldLength).U8(0x60).X64(1L << 32).X64(OldLength).ToArray(), old },
            // A length of 2^32 + 50 read as its low half copies the whole old file.
            { "length with high bits", new RawStream().DeltaHeader(OldLength).U8(0x60).X64(0).X64((1L << 32) + OldLength).ToArray(), old },
            { "data length with high bits", new RawStream().DeltaHeader(2).U8(0x80).X64((1L << 32) + 2).Bytes([7, 7]).ToArray(), [7, 7] },
            // Two copies of the whole old file where the header declares one.
            {
                "copies past the declared length",
                new RawStream().DeltaHeader(OldLength).U8(0x60).X64(0).X64(OldLength).U8(0x60).X64(0).X64(OldLength).ToArray(),
                [.. old, .. old]
            },
            { "data past the declared length", new RawStream().DeltaHeader(1).U8(0x80).X64(2).Bytes([7, 7]).ToArray(), [7, 7] },
            // A byte that is no command, skipped by a reader that does not refuse it.
            { "unknown command", new RawStream().DeltaHeader(OldLength).U8(0x11).U8(0x60).X64(0).X64(OldLength).ToArray(), old },
        };
    }

    [Theory]
    [MemberData(nameof(Lies))]
    public void RebuildThatLiesAboutItsSizes_IsRefused_AndTheOldFileStays(string name, byte[] delta, byte[] carelessResult)
    {
        using var h = new PatchHarness();
        byte[] old = RandomBytes(5, OldLength);
        File.WriteAllBytes(h.PathOf("r.bin"), old);
        byte[] stream = new RawStream().Section(3, 1).File("r.bin").U32(RawStream.Crc(carelessResult)).I32(delta.Length).Bytes(delta).End().ToArray();

        Exception? fault = h.Apply(stream, PackCompression.Stored);

        Assert.True(fault is not null, name + " was applied");
        Assert.Contains("[pta] patBad", PatchInterpreterTests.ExceptionText(fault));
        Assert.Equal(old, File.ReadAllBytes(h.PathOf("r.bin")));
    }

    [Fact]
    public void BuiltDelta_DeclaresTheNewFilesLength()
    {
        byte[] old = RandomBytes(6, 5000);
        byte[] updated = [.. old.AsSpan(0, 3000), 1, 2, 3, .. old, .. old.AsSpan(100, 900)];
        byte[] delta = BlockDelta.Make(old, updated);
        Assert.Equal(updated.Length, BitConverter.ToInt64(delta, 0));

        using var h = new PatchHarness();
        File.WriteAllBytes(h.PathOf("r.bin"), old);
        byte[] stream = new RawStream().Section(3, 1).File("r.bin").U32(RawStream.Crc(updated)).I32(delta.Length).Bytes(delta).End().ToArray();
        Assert.Null(h.Apply(stream, PackCompression.Zstd));
        Assert.Equal(updated, File.ReadAllBytes(h.PathOf("r.bin")));
    }
}
