/*
 * Steps the zstd, LZ4 and LZMA2 decoders over packed data and checks how far each step may go,
 * what happens on missing or damaged bytes, and whether the native and managed paths agree. The
 * lower tests call CodecStep.Run in a loop, with the decoder's own InputPosition and
 * OutputPosition carrying the state from one call to the next. Others drive a PatchManager by
 * hand, in the order PrepareMemory, BeginPackedFile, append, ReleaseReceived, UnpackStep. The rest
 * send a whole patch stream through PatchHarness and read the resulting fault, the written file or
 * the number of frames used.
 */
using System.Buffers.Binary;
using ContentBuilder.Packs;
using Game.Delivery;
using Platform.Compression;
using Platform.Diagnostics;
using Tests.Shared;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// The three decoder streams stepped over data the content builder packed (LZMA2 by the xz tool), with their per-step
/// limits, LZ4's wait for a block that has not fully arrived, and the unpack loop's errors.
/// </summary>
public sealed class DecoderStreamTests
{
    /// <summary>
    /// Given to each CodecStep.Run call in the step test. It bounds the input taken by zstd but the
    /// output produced by LZ4 and LZMA2, so the assertions there differ by codec.
    /// </summary>
    private const int Limit = 16384;

    // The zstd and LZ4 streams over the system library (native) and the managed fallback.
    public static TheoryData<PackCompression, int, bool> Kinds() => new()
    {
        { PackCompression.Zstd, 0, false }, { PackCompression.Zstd, 1, false }, { PackCompression.Zstd, 0, true }, { PackCompression.Zstd, 1, true },
        { PackCompression.Lz4, 0, false }, { PackCompression.Lz4, 1, false }, { PackCompression.Lz4, 0, true }, { PackCompression.Lz4, 1, true },
        { PackCompression.Lzma2, 0, false }, { PackCompression.Lzma2, 1, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Steps_DecodeBuilderData_WithinTheStepLimit(PackCompression compression, int memoryKind, bool native)
    {
        // LZMA2 data is packed by the xz tool; on a machine without it the case returns early and
        // counts as passed.
        if (compression == PackCompression.Lzma2 && ToolFactAttribute.FindOnPath("xz") is null)
            return;
        byte[] data = Noise(11, 300_000);
        byte[] packed = new PackCodec().Compress(compression, data);
        IStreamDecoder decoder = Create(compression, native);
        IStreamBuffer source = PatchManager.NewStreamBuffer(memoryKind);
        IStreamBuffer destination = PatchManager.NewStreamBuffer(memoryKind);
        // The packed data starts at byte 100 of the source and the output at byte 10 of the
        // destination, so a decoder that ignored its window start would read or write the wrong
        // bytes and fail the final comparison.
        source.Allocate(packed.Length + 100);
        destination.Allocate(data.Length + 10);
        source.CopyFrom(packed, 0, 100, packed.Length);
        Assert.True(decoder.Reset());

        int steps = 0;
        while (decoder.OutputPosition < data.Length)
        {
            long input = decoder.InputPosition;
            long output = decoder.OutputPosition;
            Assert.Equal(0, CodecStep.Run(decoder, source, packed.Length, data.Length, destination, 100, 10, data.Length + 10, Limit));
            // LZ4 may pass the limit by up to one block, because a block is decoded whole once it
            // is started.
            if (compression == PackCompression.Zstd)
                Assert.InRange(decoder.InputPosition - input, 0, Limit);
            else
                Assert.InRange(decoder.OutputPosition - output, 0, Limit + (compression == PackCompression.Lz4 ? Lz4Framing.BlockBytes : 0));
            // Either position may move alone: zstd can take input without producing output yet, or
            // still hand out output it already holds. A step that moves neither would loop
            // forever.
            Assert.True(decoder.InputPosition > input || decoder.OutputPosition > output, "a step made no progress");
            Assert.True(++steps < 10_000);
        }
        // LZMA2, for example, may produce at most 16384 bytes a step, so 300,000 bytes need at
        // least 19 steps. Finishing in three or fewer would mean that the limit had been ignored.
        Assert.True(steps > 3, "decoding spread over several steps");
        Assert.Equal(data, destination.AsSpan(10, data.Length).ToArray());
        Assert.False(decoder.Free());
    }

    [Fact]
    public void Lz4_HalfReceivedBlock_WaitsForTheRest()
    {
        byte[] data = Noise(12, 3 * Lz4Framing.BlockBytes);
        byte[] packed = Lz4Framing.Encode(data, K4os.Compression.LZ4.LZ4Level.L00_FAST);
        // Each block is a four-byte little-endian length followed by that many packed bytes, so 4
        // plus the length is where the next block starts. The second length is therefore read at
        // offset first.
        int first = 4 + BinaryPrimitives.ReadInt32LittleEndian(packed);
        int second = 4 + BinaryPrimitives.ReadInt32LittleEndian(packed.AsSpan(first));
        var source = new ManagedStreamBuffer();
        var destination = new ManagedStreamBuffer();
        source.Allocate(packed.Length);
        destination.Allocate(data.Length);
        source.CopyFrom(packed, 0, 0, packed.Length);
        Lz4Stream decoder = Lz4Stream.Create()!;

        // Two blocks in, the second one short by ten bytes.
        Assert.Equal(0, CodecStep.Run(decoder, source, first + second - 10, data.Length, destination, 0, 0, data.Length, int.MaxValue));
        // With int.MaxValue as the limit only the missing ten bytes can stop the step. The decoder
        // must rest exactly on the block boundary, taking nothing of the second block, and return
        // 0, since waiting is no error.
        Assert.Equal(first, decoder.InputPosition);
        Assert.Equal(Lz4Framing.BlockBytes, decoder.OutputPosition);

        // The source already held the complete data; only the received count grows here. The same
        // decoder goes on from its position and finishes the two remaining blocks in one call.
        Assert.Equal(0, CodecStep.Run(decoder, source, packed.Length, data.Length, destination, 0, 0, data.Length, int.MaxValue));
        Assert.Equal(packed.Length, decoder.InputPosition);
        Assert.Equal(data, destination.Data);
    }

    [Fact]
    public void CorruptZstd_LogsTheCodecText_AndFailsTheUnpackLoop()
    {
        // The stream is far smaller than the 100,000-byte unit, so it lands in one packed file and
        // packed[0] is the whole of it.
        byte[] stream = new RawStream().Section(5, 1).File("f.bin").U32(RawStream.Crc(Noise(1, 5000))).I32(5000).Bytes(Noise(1, 5000)).End().ToArray();
        (List<byte[]> packed, List<int> unpacked) = PatchHarness.Pack(stream, PackCompression.Zstd, unit: 100_000);
        // The first 20 and the last 8 bytes stay as built, which puts the damage inside the packed
        // data rather than at its ends.
        for (int i = 20; i < packed[0].Length - 8; i++)
            packed[0][i] ^= 0xA5;
        using var h = new PatchHarness();

        Exception? fault = h.ApplyPacked((int)PackCompression.Zstd, packed, unpacked);

        Assert.StartsWith("[NoLog] [pta] unpFault ", fault?.Message);
        Assert.Contains("[pta] UnpackRet ZSTDStr -1", fault?.Message);
        // The unpack loop's messages begin with a bracketed tag, so an error entry without one is
        // the text from the codec itself.
        Assert.Contains(h.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Length > 0 && !e.Message.StartsWith('['));
    }

    public static TheoryData<PackCompression> Codecs() => [PackCompression.Zstd, PackCompression.Lz4, PackCompression.Lzma2];

    [Theory]
    [MemberData(nameof(Codecs))]
    public void CutPackedFile_FailsInsteadOfWaiting(PackCompression compression)
    {
        if (compression == PackCompression.Lzma2 && ToolFactAttribute.FindOnPath("xz") is null)
            return;
        byte[] stream = new RawStream().Section(5, 1).File("f.bin").U32(0).I32(20000).Bytes(Noise(2, 20000)).End().ToArray();
        (List<byte[]> packed, List<int> unpacked) = PatchHarness.Pack(stream, compression, unit: 100_000);
        // Keeps the first 70 percent, for example 700 of 1000 bytes, while the unpacked size still
        // promises the full stream. No further bytes will come, so a decoder that went on waiting
        // would never end the run.
        packed[0] = packed[0][..(packed[0].Length * 7 / 10)];
        using var h = new PatchHarness();

        Exception? fault = h.ApplyPacked((int)compression, packed, unpacked);

        Assert.StartsWith("[NoLog] [pta] unpFault ", fault?.Message);
        // Both endings are accepted: the codec may report the broken data itself, or run out of
        // input with output still owed.
        Assert.Matches(@"\[pta\] Unpack(Short|Ret)", fault?.Message);
    }

    [Fact]
    public void StoredData_MovesAllReleasedBytesInOneStep()
    {
        var manager = new PatchManager();
        var info = new PatchApplyInfo { memoryKind = 0 };
        manager.PrepareMemory(info, 1000);
        manager.BeginPackedFile(PatchManager.StoredType, 600, 600);
        // Appending only places the bytes in the first staging buffer; the unpack step may not
        // take them until ReleaseReceived has run.
        DownloadBuffer.Append(manager.Staging1, new byte[600], 0, 600);
        manager.ReleaseReceived();

        manager.UnpackStep(info);

        Assert.Equal(600, manager.Staging3.FillPosition);
        Assert.True(StagingBuffer.IsDrained(manager.Staging2));
        manager.Release();
    }

    /// <summary>
    /// The payload is packed as Stored in each row, so a decoder really run over it would fail on
    /// the noise. Types 1, 2, 3 and 6 thus show that a decoder can be created for a type whose
    /// bytes are still copied through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "zstd")]
    [InlineData(2, "lzma")]
    [InlineData(3, "lz4")]
    [InlineData(4, "")]
    [InlineData(6, "zstd")]
    [InlineData(-2, "")]
    public void TypesOtherThanTheThreeCodecs_AreStored_WithTheDecoderTheirTypeNames(int type, string decoder)
    {
        byte[] file = Noise(3, 40_000);
        byte[] stream = new RawStream().Section(5, 1).File("f.bin").U32(RawStream.Crc(file)).I32(file.Length).Bytes(file).End().ToArray();
        (List<byte[]> packed, List<int> unpacked) = PatchHarness.Pack(stream, PackCompression.Stored, unit: 16384);
        using var h = new PatchHarness();

        Exception? fault = h.ApplyPacked(type, packed, unpacked);

        Assert.Null(fault);
        Assert.Equal(file, File.ReadAllBytes(h.PathOf("f.bin")));
        // A second manager only begins a packed file of the same type, to show which decoder field
        // gets filled; no data passes through it. The sizes are equal because stored types are
        // refused otherwise.
        var manager = new PatchManager();
        manager.PrepareMemory(new PatchApplyInfo(), 1000);
        manager.BeginPackedFile(type, 100, 100);
        Assert.Equal(decoder, manager.zstd is not null ? "zstd" : manager.lzma is not null ? "lzma" : manager.lz4 is not null ? "lz4" : "");
        manager.Release();
    }

    /// <summary>
    /// Types 9 and 200 are refused although their sizes match, so the type alone decides. Types 0
    /// and 4 are accepted with 100 and 100 in the test above, so here the single byte of difference
    /// is the cause. All sizes fit the prepared 1000 bytes, which rules out capacity as the reason.
    /// </summary>
    [Theory]
    [InlineData(9, 100, 100)]
    [InlineData(200, 100, 100)]
    [InlineData(4, 100, 99)]
    [InlineData(5, 600, 500)]
    [InlineData(0, 100, 99)]
    [InlineData(8, -1, 10)]
    public void PackedFilesThatCannotBeUnpacked_FailWithUnpackInit(int type, int packed, int unpacked)
    {
        var manager = new PatchManager();
        manager.PrepareMemory(new PatchApplyInfo(), 1000);
        Exception e = Assert.ThrowsAny<Exception>(() => manager.BeginPackedFile(type, packed, unpacked));
        Assert.StartsWith("[pta] UnpackInit", e.Message);
        manager.Release();
    }

    [Fact]
    public async Task StreamReaders_ReadLittleEndianFields()
    {
        // The values expose sign and order mistakes: 0x80 must come back as 128, not -128, and
        // 0xBEEF as 48879, not -16657. The last two 32-bit fields are read as one 64-bit number,
        // low half first, giving 0x7FFFFFFF_00000001.
        byte[] stream = new RawStream().U8(0x80).U16(0xBEEF).I32(-2).U32(1).U32(0x7FFFFFFF).ToArray();
        using var h = new PatchHarness();
        var manager = new PatchManager();
        manager.PrepareMemory(h.Info, 100);
        manager.BeginPackedFile(PatchManager.StoredType, stream.Length, stream.Length);
        manager.currentInfo = h.Info;
        DownloadBuffer.Append(manager.Staging1, stream, 0, stream.Length);
        manager.ReleaseReceived();
        // One step moves all 15 stored bytes on, so they are ready before the first read starts.
        manager.UnpackStep(h.Info);

        Task<(int, int, int, long)> read = h.Host.Start(async () =>
        {
            // A read of zero bytes must complete and take nothing; the next read still has to
            // return the first byte of the stream.
            await manager.Stream.ReadExactAsync(0);
            int b = await manager.Stream.ReadByteAsync();
            int u = await manager.Stream.ReadUInt16Async();
            int i = await manager.Stream.ReadInt32Async();
            long wide = await manager.Stream.ReadInt64Async();
            return (b, u, i, wide);
        });
        h.Host.RunUntilComplete(read);

        Assert.Equal((128, 0xBEEF, -2, 0x7FFFFFFF_00000001L), await read);
        manager.Release();
    }

    // A packed file that has fully arrived is not held to one step limit a frame: the unpack loop steps on within
    // the frame, so a file of sixteen to sixty steps is unpacked and written in a few frames.
    [Theory]
    [InlineData(PackCompression.Zstd)]
    [InlineData(PackCompression.Lz4)]
    public void ReceivedPackedFile_UnpacksManyStepsInAFrame(PackCompression compression)
    {
        byte[] file = Noise(4, 1_000_000);
        byte[] stream = new RawStream().Section(5, 1).File("f.bin").U32(RawStream.Crc(file)).I32(file.Length).Bytes(file).End().ToArray();
        (List<byte[]> packed, List<int> unpacked) = PatchHarness.Pack(stream, compression, unit: stream.Length);
        using var h = new PatchHarness();
        long first = Platform.Timing.Time.FrameCount;

        // One piece as long as the packed file makes it arrive at once, so the frames counted
        // below go to unpacking and writing rather than to waiting for data.
        Exception? fault = h.ApplyPacked((int)compression, packed, unpacked, piece: packed[0].Length);

        Assert.Null(fault);
        Assert.Equal(file, File.ReadAllBytes(h.PathOf("f.bin")));
        Assert.InRange(Platform.Timing.Time.FrameCount - first, 1, 10);
    }

    // A finished web request waits for the main thread's next pump: the unpack loop and the interpreter give the
    // frame back after a step, so its callbacks run in the next frame rather than after a whole time slice.
    [Fact]
    public void ReceivedPackedFile_WhileCallbacksWaitForTheMainThread_UnpacksAStepAFrame()
    {
        byte[] file = Noise(4, 1_000_000);
        byte[] stream = new RawStream().Section(5, 1).File("f.bin").U32(RawStream.Crc(file)).I32(file.Length).Bytes(file).End().ToArray();
        (List<byte[]> packed, List<int> unpacked) = PatchHarness.Pack(stream, PackCompression.Zstd, unit: stream.Length);
        using var h = new PatchHarness();
        bool waiting = true;
        SynchronizationContext? loop = null;
        SendOrPostCallback? again = null;
        // The callback posts itself again for as long as waiting is true, which keeps work queued
        // for the main thread throughout the run.
        again = _ =>
        {
            if (waiting)
                loop!.Post(again!, null);
        };
        // The context is taken inside the host because SynchronizationContext.Current is the
        // host's loop only for code running there; taken in the test body it would be another one
        // or null.
        h.Host.Start(() =>
        {
            loop = SynchronizationContext.Current;
            loop!.Post(again, null);
            return Task.CompletedTask;
        });
        long first = Platform.Timing.Time.FrameCount;

        Exception? fault = h.ApplyPacked(PatchManager.ZstdType, packed, unpacked, piece: packed[0].Length);
        // Ends the chain: the callback still queued finds the flag cleared and does not post
        // again.
        waiting = false;

        Assert.Null(fault);
        Assert.Equal(file, File.ReadAllBytes(h.PathOf("f.bin")));
        // A zstd step takes at most the step limit of new input.
        Assert.True(Platform.Timing.Time.FrameCount - first >= packed[0].Length / h.ZstdLimit,
            $"{Platform.Timing.Time.FrameCount - first} frames for {packed[0].Length / h.ZstdLimit} steps");
    }

    [Fact]
    public void TheSystemLibraries_DecodeZstdAndLz4_WithTheManagedCodecsAsTheFallback()
    {
        // Checked first so that a machine without the libraries fails with their package names
        // instead of a bare IsNative mismatch further down.
        Assert.True(ZstdDecodeLibrary.IsAvailable, "libzstd.so.1 (Debian libzstd1) did not load");
        Assert.True(Lz4DecodeLibrary.IsAvailable, "liblz4.so.1 (Debian liblz4-1) did not load");

        Assert.True(Assert.IsType<ZstdStream>(StreamDecoders.Zstd()).IsNative);
        Assert.False(Assert.IsType<ZstdStream>(StreamDecoders.Zstd(native: false)).IsNative);
        Assert.True(Assert.IsType<Lz4Stream>(StreamDecoders.Lz4()).IsNative);
        Assert.False(Assert.IsType<Lz4Stream>(StreamDecoders.Lz4(native: false)).IsNative);
        // The manager must end up with the native decoder too, not just the factory called
        // directly.
        var manager = new PatchManager();
        manager.PrepareMemory(new PatchApplyInfo(), 1000);
        manager.BeginPackedFile(PatchManager.ZstdType, 100, 100);
        Assert.True(Assert.IsType<ZstdStream>(manager.zstd).IsNative);
        manager.Release();
    }

    /// <summary>
    /// An LZ4 limit of 1 is below any useful step: at one byte a step, 400,000 bytes would break
    /// the cap of 100,000 steps, so the case passes only if a started block is decoded whole.
    /// </summary>
    public static TheoryData<PackCompression, int> SteppedCodecs() => new()
    {
        { PackCompression.Zstd, 1000 }, { PackCompression.Zstd, 16384 }, { PackCompression.Lz4, 1 }, { PackCompression.Lz4, 65536 },
    };

    // Streams half-received step by step: both paths must move the same positions each step, not only end alike.
    [Theory]
    [MemberData(nameof(SteppedCodecs))]
    public void NativeAndManagedStreams_DecodeIdentically_StepByStep(PackCompression compression, int limit)
    {
        byte[] data = Noise(21, 400_000);
        // Repeats the first 100,000 bytes at offset 250,000, so the data is not noise throughout.
        // The distance is beyond the 64 KB that an LZ4 match can reach back.
        Array.Copy(data, 0, data, 250_000, 100_000);
        byte[] packed = new PackCodec().Compress(compression, data);
        var runs = new List<(long In, long Out)>[2];
        var outputs = new byte[2][];
        for (int path = 0; path < 2; path++)
        {
            IStreamDecoder decoder = Create(compression, native: path == 1);
            var source = new NativeStreamBuffer();
            var destination = new NativeStreamBuffer();
            source.Allocate(packed.Length);
            destination.Allocate(data.Length);
            source.CopyFrom(packed, 0, 0, packed.Length);
            Assert.True(decoder.Reset());
            runs[path] = [];
            int received = 0;
            while (decoder.OutputPosition < data.Length)
            {
                // Another 7000 bytes count as received on each pass, up to the full length. A pass
                // may stop in the middle of a block and move nothing, so progress is recorded here
                // and not asserted; the cap below catches a decoder that is stuck.
                received = Math.Min(packed.Length, received + 7000);
                Assert.Equal(0, CodecStep.Run(decoder, source, received, data.Length, destination, 0, 0, data.Length, limit));
                runs[path].Add((decoder.InputPosition, decoder.OutputPosition));
                Assert.True(runs[path].Count < 100_000);
            }
            // The output is copied to a managed array before the native buffers are disposed.
            outputs[path] = destination.AsSpan(0, data.Length).ToArray();
            Assert.False(decoder.Free());
            source.Dispose();
            destination.Dispose();
        }

        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(data, outputs[0]);
        Assert.Equal(data, outputs[1]);
    }

    [Theory]
    [InlineData(PackCompression.Zstd)]
    [InlineData(PackCompression.Lz4)]
    public void NativeAndManagedStreams_BothRefuseDamagedData(PackCompression compression)
    {
        byte[] data = Noise(22, 200_000);
        byte[] packed = new PackCodec().Compress(compression, data);
        // Flips bytes 40, 137, 234 and so on, leaving the first 40 intact so that the damage lies
        // past the start of the data.
        for (int i = 40; i < packed.Length; i += 97)
            packed[i] ^= 0x5A;
        using var log = new LogCapture();
        foreach (bool native in new[] { false, true })
        {
            IStreamDecoder decoder = Create(compression, native);
            var source = new ManagedStreamBuffer();
            var destination = new ManagedStreamBuffer();
            source.Allocate(packed.Length);
            destination.Allocate(data.Length);
            source.CopyFrom(packed, 0, 0, packed.Length);
            Assert.True(decoder.Reset());
            int result = 0;
            // Stops at the first nonzero result. A decoder that accepted the damage would reach
            // the full length, or use up the 1000 steps, with the result still 0 and fail the
            // assertion below.
            for (int step = 0; step < 1000 && result == 0 && decoder.OutputPosition < data.Length; step++)
                result = CodecStep.Run(decoder, source, packed.Length, data.Length, destination, 0, 0, data.Length, 16384);
            Assert.Equal(-1, result);
            decoder.Free();
        }
    }

    /// <summary>
    /// The native flag has no effect on the last arm, which is why Kinds lists LZMA2 with native
    /// false only.
    /// </summary>
    private static IStreamDecoder Create(PackCompression compression, bool native = false) => compression switch
    {
        PackCompression.Zstd => native ? ZstdStream.CreateNative()! : ZstdStream.Create()!,
        PackCompression.Lz4 => native ? Lz4Stream.CreateNative()! : Lz4Stream.Create()!,
        _ => LzmaStream.Create()!,
    };
}
