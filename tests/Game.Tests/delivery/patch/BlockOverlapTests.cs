using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Delivery;
using Game.Tests.tools.packs;
using Tests.Shared;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// Blocks of a packed file reach the unpack loop one by one, as each passes its check, so a block is unpacked and
/// written while the next one is still on its way; an update stopped between them leaves no version file and the
/// next run ends with the pack at its target.
/// </summary>
[Collection(PackBuildCollection.Name)]
public sealed class BlockOverlapTests(PackBuildFixture build)
{
    // The fixture's LZ4 blocks each span a whole packed file, so they show nothing early: the harness test below has
    // packed files of several LZ4 blocks.
    public static TheoryData<PackCompression, bool> Decoders => new()
    {
        { PackCompression.Zstd, true },
        { PackCompression.Stored, true },
        // The LZMA2 decoder pulls its input: it waits for the whole packed file.
        { PackCompression.Lzma2, false },
    };

    [Theory]
    [MemberData(nameof(Decoders))]
    public async Task ReleasedBlock_IsUnpackedWhileTheNextIsComing_AndARunStoppedThere_IsFinishedByTheNext(PackCompression compression, bool unpacksEarly)
    {
        if (build.VariantId(compression) < 0)
            return;
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(build.DeliveryRoot);
        using var rig = new ApplyRig(build, server, compression);
        rig.Install(V1, ApplyRig.Expected(build, V1, Main));
        // No delta known from the installed version: a full install over the installed tree.
        rig.Set.knownVersions.Clear();
        int packedFile = FirstWithSeveralBlocks(FullInstall(compression, V3));
        // The second block of that packed file does not come before the run is cancelled.
        server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = rig.BlockPath("000000", V3, packedFile, 1) });
        int partFrames = 0;
        int takenBeforeTheRest = 0;

        bool ok = rig.Update(V3, cancelAfterFrames: 60, afterFrame: m =>
        {
            if (m.Staging1.Received <= m.Staging1.WindowStart || !StagingBuffer.IsPending(m.Staging1))
                return;
            partFrames++;
            takenBeforeTheRest = Math.Max(takenBeforeTheRest, m.Staging1.ReadPosition - m.Staging1.WindowStart);
        });

        Assert.False(ok);
        Assert.True(partFrames > 0, "no frame saw a packed file released in part");
        Assert.Equal(unpacksEarly, takenBeforeTheRest > 0);
        Assert.False(File.Exists(rig.VersionFile));
        server.ClearFaults();
        Assert.True(rig.Update(V3), rig.Failure);
        PackTreeAssert.Same(ApplyRig.Expected(build, V3, Main), rig.Installed());
        Assert.Equal(V3, File.ReadAllText(rig.VersionFile));
    }

    public static TheoryData<PackCompression, bool> Codecs => new()
    {
        { PackCompression.Zstd, true },
        { PackCompression.Lz4, true },
        { PackCompression.Lzma2, false },
    };

    [Theory]
    [MemberData(nameof(Codecs))]
    public void PiecesReleasedOneByOne_AreUnpackedAndWritten_BeforeThePackedFileIsWhole_InOrder(PackCompression compression, bool unpacksEarly)
    {
        if (compression == PackCompression.Lzma2 && ToolFactAttribute.FindOnPath("xz") is null)
            return;
        byte[] file = Noise(7, 300_000);
        byte[] stream = new RawStream().Section(5, 1).File("f.bin").U32(RawStream.Crc(file)).I32(file.Length).Bytes(file).End().ToArray();
        // One packed file of several LZ4 blocks and zstd blocks, arriving in pieces smaller than a block.
        (List<byte[]> packed, List<int> unpacked) = PatchHarness.Pack(stream, compression, unit: stream.Length);
        using var h = new PatchHarness();

        Exception? fault = h.ApplyPacked((int)compression, packed, unpacked, piece: 20_000, releaseEachPiece: true);

        Assert.Null(fault);
        Assert.Equal(file, File.ReadAllBytes(h.PathOf("f.bin")));
        Assert.Equal(unpacksEarly, h.ReadBeforeLastPiece > 0);
    }

    private VariantInfo FullInstall(PackCompression compression, string target) => Variant(compression, "000000", target);

    private VariantInfo Variant(PackCompression compression, string installed, string target)
    {
        PatchHeaders headers = DeliveryTreeReader.Headers(build.DeliveryRoot, PackBuildFixture.Platform, PackBuildFixture.App, target);
        return headers.H![installed + target + "00" + Main].V!.Single(v => v.I == build.VariantId(compression));
    }

    private static int FirstWithSeveralBlocks(VariantInfo variant)
    {
        int l = variant.F!.P!.FindIndex(blocks => blocks.Count >= 2);
        Assert.True(l >= 0, "the fixture has no packed file of several blocks in variant " + variant.I);
        return l;
    }
}
