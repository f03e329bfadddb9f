/*
 * Runs whole pack updates against a local content server and compares the resulting folder with
 * the tree that a separate reference reader builds from the same delivery files. Most tests make
 * an ApplyRig, put a starting state or a server fault in place, call Update, and then look at the
 * tree, the version file, the log and the server's requests. The rig clears the header cache when
 * it is built, and Update makes a new PatchManager for each run, so repeated calls on one rig
 * share only the cache and the folder. The delivery tree belongs to the shared fixture, so a test
 * that damages a file in it must put it back. The last tests cover parameter checks, sessions and
 * progress counters.
 */
using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Delivery;
using Game.Data;
using Game.Tests.Delivery.Download;
using Game.Tests.tools.packs;
using Platform.Diagnostics;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// Header fetch, variant choice and the apply run against the local content server over a built delivery tree, into
/// a temporary persistent folder: full installs, deltas, the fall-back to a full install, skips, block CRC failures,
/// cancellation and the progress groups.
/// </summary>
[Collection(PackBuildCollection.Name)]
public sealed class ApplyRunTests
{
    private readonly PackBuildFixture _build;

    public ApplyRunTests(PackBuildFixture build) => _build = build;

    public static TheoryData<PackCompression> Compressions() => [PackCompression.Zstd, PackCompression.Lz4, PackCompression.Stored, PackCompression.Lzma2];

    [Theory]
    [MemberData(nameof(Compressions))]
    public async Task FullInstall_FromNothing_GivesTheTargetTree_AndItsVersionFile(PackCompression compression)
    {
        // A negative id means the build has no variant for this compression, so there is nothing
        // to install and the case ends early.
        if (_build.VariantId(compression) < 0)
            return;
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, compression);
        // The expected tree has no stale.txt, so the comparison below fails unless the full
        // install removes what was there before.
        File.WriteAllText(rig.PathOf("stale.txt"), "left from an older install");

        var fractions = new List<float>();
        rig.Info.onProgress = (pack, fraction) =>
        {
            Assert.Equal(Main, pack);
            fractions.Add(fraction);
        };

        Assert.True(rig.Update(V3), rig.Failure);

        PackTreeAssert.Same(Expected(V3), rig.Installed());
        Assert.Equal(V3, File.ReadAllText(rig.VersionFile));
        // A list equal to its own sorted copy never falls, so progress may repeat a value but not
        // go back.
        Assert.Equal(fractions.Order(), fractions);
        Assert.Equal(1f, fractions[^1]);
        // 000000 in place of an installed version marks a full install; a delta names the
        // installed version here instead.
        Assert.True(rig.Log.Contains("[pta] 000000 > 000103 : Apply"));
        Assert.True(rig.Log.Contains("[pta] wver 000000 000103"));
        rig.AssertProgressComplete();
    }

    [Theory]
    [InlineData(V1)]
    [InlineData(V2)]
    public async Task Delta_FromAKnownOlderVersion_PatchesTheInstalledTree(string installed)
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd);
        // Writes both the files and the version file, because the run needs the version to pick a
        // delta and the matching files to patch.
        rig.Install(installed, Expected(installed));

        Assert.True(rig.Update(V3), rig.Failure);

        PackTreeAssert.Same(Expected(V3), rig.Installed());
        Assert.True(rig.Log.Contains($"[pta] {installed} > 000103 : Apply"));
        // That folder holds the blocks of the full install. Without this check a fall-back to a
        // full install would give the same tree and go unnoticed here.
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("/000000_000103_00/", StringComparison.Ordinal));
        rig.AssertProgressComplete();
    }

    [Fact]
    public async Task DeltaMissingFromTheHeader_FallsBackToAFullInstall()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Lz4);
        rig.Install("000099", Expected(V1));
        // Listed as known, so the version list does not rule out a delta; what is missing is the
        // header's entry for 000099. The files are those of V1, which a full install has to
        // replace.
        rig.Set.knownVersions.Add("000099");

        Assert.True(rig.Update(V3), rig.Failure);

        PackTreeAssert.Same(Expected(V3), rig.Installed());
        Assert.True(rig.Log.Contains("[pta] 000000 > 000103 : Apply"));
    }

    public static TheoryData<string, long, int> FragmentFaults => new()
    {
        // name, bytes short of the asked range, times (-1 for every request)
        { "one short answer", 100, 1 },
        { "every answer an empty 206", 1 << 30, -1 },
    };

    [Theory]
    [MemberData(nameof(FragmentFaults))]
    public async Task FragmentAnsweredShort_IsResumedOnce_OrFailsTheRun_NeverAskingForEver(string name, long shortBy, int times)
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Stored);
        // The path must be that of the full install, from 000000, since nothing is installed in
        // this rig. A path the run never asks for would leave the fault unused.
        string block = rig.BlockPath("000000", V3, packedFile: 0, fragment: 0);
        server.AddFault(new ServerFault(ServerFaultMode.ShortRange) { Path = block, Bytes = shortBy, Times = times });

        bool ok = rig.Update(V3);

        int asked = server.Requests.Count(r => r.Path == block);
        if (times > 0)
        {
            Assert.True(ok, name + ": " + rig.Failure);
            // The short answer and one request for all that it left.
            Assert.Equal(2, asked);
            PackTreeAssert.Same(Expected(V3), rig.Installed());
            return;
        }
        Assert.False(ok, name);
        // An answer without bytes brings the download no further, so the attempts run out: the
        // block is asked for exactly maxRetries times and then the run fails.
        Assert.Equal(rig.Info.download.maxRetries, asked);
        Assert.False(File.Exists(rig.VersionFile));
    }

    [Fact]
    public async Task CurrentPack_IsSkipped_WithoutDownloadingAnyBlock()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd);
        rig.Install(V3, Expected(V3));

        Assert.True(rig.Update(V3), rig.Failure);

        Assert.True(rig.Log.Contains("[pta] hdr 000103 > 000103 : Skip"));
        Assert.True(rig.Set.done);
        // Only blocks are ruled out. The header may still be fetched, as the skip is decided from
        // it.
        Assert.DoesNotContain(server.Requests, r => r.Path.EndsWith(".ixo", StringComparison.Ordinal));
    }

    [Fact]
    public async Task HeaderFile_IsFetchedOncePerProcessAndTarget()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        // Two packs over three runs need just two header files, one for each target version. The
        // third run repeats V3 and has to find it in the cache, which outlives the PatchManager of
        // each run.
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd, Main, Address);
        Assert.True(rig.Update(V2), rig.Failure);
        Assert.True(rig.Update(V3), rig.Failure);
        Assert.True(rig.Update(V3), rig.Failure);

        Assert.Single(server.Requests, r => r.Path.EndsWith("000102_hdr_.eph", StringComparison.Ordinal));
        Assert.Single(server.Requests, r => r.Path.EndsWith("000103_hdr_.eph", StringComparison.Ordinal));
        Assert.True(rig.Log.Contains("[pta] GetHeaderAsync cached=True"));
        PackTreeAssert.Same(Expected(V3), rig.Installed());
    }

    [Fact]
    public async Task BadBlockCrc_FailsTheRun_AndLeavesNoVersionFile_SoTheNextRunReinstalls()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Stored);
        rig.Install(V1, Expected(V1));
        // No delta known from the installed version: a full install, whose first packed file has several fragments.
        rig.Set.knownVersions.Clear();
        string block = rig.BlockPath("000000", V3, packedFile: 0, fragment: 1);
        string file = Path.Combine(_build.DeliveryRoot, block);
        // The good bytes are kept and written back in the finally block, because other tests read
        // the same delivery tree.
        byte[] good = File.ReadAllBytes(file);
        try
        {
            byte[] bad = (byte[])good.Clone();
            // Flipping all bits of one byte always changes it and keeps the file's length, so the
            // download itself succeeds and only the checksum can tell.
            bad[10] ^= 0xFF;
            File.WriteAllBytes(file, bad);

            Assert.False(rig.Update(V3));

            Assert.StartsWith("[NoLog] [pta] crcDnld exp:0x", rig.Manager.lastFailure?.Message);
            // The message names the block's path and its fragment index, 1, which shows that
            // fragment 0 passed its check.
            Assert.EndsWith($"fn:{block} i:1", rig.Manager.lastFailure?.Message);
            Assert.True(rig.Manager.failed);
            // Install wrote a version file for V1, so its absence means the run removed it. A
            // half-changed folder must not pass for V1 in the next run.
            Assert.False(File.Exists(rig.VersionFile));
            // The two blocks and at most the request sent ahead for the one after the bad block: nothing further.
            Assert.InRange(server.Requests.Count(r => r.Path.EndsWith(PatchManager.BlockExtension, StringComparison.Ordinal)), 2, 3);
        }
        finally
        {
            File.WriteAllBytes(file, good);
        }

        Assert.True(rig.Update(V3), rig.Failure);
        Assert.True(rig.Log.Contains("[pta] 000000 > 000103 : Apply"));
        PackTreeAssert.Same(Expected(V3), rig.Installed());
    }

    [Fact]
    public async Task HeaderFailingItsCheck_IsNotKept_SoTheNextRunFetchesItAgain()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd);
        string file = Path.Combine(_build.DeliveryRoot, ContentPathFormat.HeaderFilePath(PackBuildFixture.Platform, PackBuildFixture.App, V3));
        string good = File.ReadAllText(file);
        try
        {
            // Changes one digit and leaves the text well formed, so the failure comes from the
            // header's checksum and not from parsing. If the text were not found, the file would
            // stay good and the next assert would fail.
            File.WriteAllText(file, good.Replace("\"T\":1234567", "\"T\":1234568", StringComparison.Ordinal));
            Assert.False(rig.Update(V3));
            Assert.Equal("[pta] HdrsCrc", rig.Manager.lastFailure?.Message);
        }
        finally
        {
            File.WriteAllText(file, good);
        }

        Assert.True(rig.Update(V3), rig.Failure);
        // One request for the damaged header and one for the good one. A single request would mean
        // the rejected header had been kept in the cache.
        Assert.Equal(2, server.Requests.Count(r => r.Path.EndsWith("000103_hdr_.eph", StringComparison.Ordinal)));
        PackTreeAssert.Same(Expected(V3), rig.Installed());
    }

    [Fact]
    public async Task BlockCrcChecksOff_TakeTheBlockAsItIs()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Stored);
        // With neither block nor file checksums compared, the install must still end in the full
        // target tree.
        rig.Info.checkBlockCrcs = false;
        rig.Info.checkFileCrcs = false;
        Assert.True(rig.Update(V3), rig.Failure);
        PackTreeAssert.Same(Expected(V3), rig.Installed());
    }

    [Fact]
    public async Task CancelledRun_ReturnsFalse_AndKeepsTheCancellation()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd);
        // The first block stalls, so the run is still downloading when it is cancelled.
        server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = rig.BlockPath("000000", V3, 0, 0) });

        Assert.False(rig.Update(V3, cancelAfterFrames: 30));

        // Accepts derived types too, as a cancelled task usually reports TaskCanceledException.
        Assert.IsAssignableFrom<OperationCanceledException>(rig.Manager.lastFailure);
        Assert.True(rig.Manager.failed);
        Assert.False(File.Exists(rig.VersionFile));
    }

    [Fact]
    public async Task FullInstall_AsksForEveryBlockOnce_InFragmentOrder()
    {
        ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        List<string> asked;
        try
        {
            using var rig = new ApplyRig(_build, server, PackCompression.Stored);
            Assert.True(rig.Update(V3), rig.Failure);
            PackTreeAssert.Same(Expected(V3), rig.Installed());
            // The jobs' request lines, in the order the jobs ran.
            string root = server.BaseAddress.ToString();
            // Cuts the address out of each block's log line: 5 is the length of " url=", and
            // dropping the server's root leaves a path in the same form as the server's own
            // request log, which is compared below.
            asked = rig.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[CM] dh j=", StringComparison.Ordinal) && m.Contains(".ixo", StringComparison.Ordinal))
                .Select(m => m[(m.IndexOf(" url=", StringComparison.Ordinal) + 5 + root.Length)..m.IndexOf(" re=", StringComparison.Ordinal)]).ToList();
            Assert.Equal(rig.Manager.stats.Blocks, asked.Count);
        }
        finally
        {
            // Stopped first, so every answer it sent is in its log.
            await server.DisposeAsync();
        }

        Assert.True(asked.Count > 2, "the install has too few blocks to show an order");
        // Block paths end in zero-padded packed-file and fragment numbers, so their ordinal order is the fragment order.
        Assert.Equal(asked.Order(StringComparer.Ordinal), asked);
        // Distinct keeps the first of each path in order, so equality means no block was asked for
        // twice.
        Assert.Equal(asked.Distinct(), asked);
        List<string> served = server.Requests.Where(r => r.Path.EndsWith(PatchManager.BlockExtension, StringComparison.Ordinal)).Select(r => r.Path).ToList();
        // Both lists are sorted, so this compares which blocks were asked for and how often, not
        // the order in which the server logged them.
        Assert.Equal(asked.Order(StringComparer.Ordinal), served.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task RunCancelled_WhileTheNextBlocksRequestIsOut_LeavesNoVersionFile_AndAsksNoFurther()
    {
        ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        try
        {
            using var rig = new ApplyRig(_build, server, PackCompression.Stored);
            string second = rig.BlockPath("000000", V3, packedFile: 0, fragment: 1);
            // The second block's answer is held back, so the run is cancelled with its request out.
            server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = second, Times = 1 });

            Assert.False(rig.Update(V3, afterFrame: m =>
            {
                // The count stays at 1 while the second block is held, so this can be true in
                // several frames and Cancel may be called more than once.
                if (m.stats.Blocks == 1)
                    m.Cancel();
            }));

            Assert.IsAssignableFrom<OperationCanceledException>(rig.Manager.lastFailure);
            Assert.False(File.Exists(rig.VersionFile));
            // Update makes a new manager and token source, so the earlier cancellation does not
            // carry over. With no version file left, this run installs everything from the first
            // block.
            Assert.True(rig.Update(V3), rig.Failure);
            PackTreeAssert.Same(Expected(V3), rig.Installed());
            Assert.Equal(V3, File.ReadAllText(rig.VersionFile));
        }
        finally
        {
            await server.DisposeAsync();
        }

        // The held request was given up and asked again by the second run; no block was asked twice besides.
        List<string> blocks = server.Requests.Where(r => r.Path.EndsWith(PatchManager.BlockExtension, StringComparison.Ordinal)).Select(r => r.Path).ToList();
        Assert.Single(server.Requests, r => r.Fault == ServerFaultMode.Stall);
        // The first run asked for blocks 0 and 1, and the second for all of them, these two
        // included. With 8 different blocks that makes 10 requests.
        Assert.Equal(blocks.Distinct().Count() + 2, blocks.Count);
    }

    [Fact]
    public async Task AllSetsDone_ApplyNothing_AndSucceed()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd);
        // Update would set done back to false, so this test calls ApplyPatchAsync itself through
        // the rig's frame loop and supplies the file service that Update would have made.
        rig.Set.done = true;
        using var cts = new CancellationTokenSource();
        rig.Info.fileService = new AsyncFileIO(new RetryConfig { MaxTries = 1 });

        Assert.True(await rig.RunAsync(() => rig.Manager.ApplyPatchAsync(rig.Info, cts)));

        Assert.Empty(server.Requests);
        // The block memory is still null, so a run with nothing to do does not allocate it.
        Assert.Null(rig.Manager.blockMemory);
    }

    [Fact]
    public async Task LocalTargetSet_DownloadsItsBlocksOnly()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Lz4);
        rig.Set.localTarget = Path.Combine(rig.Root, "local");

        Assert.True(rig.Update(V3), rig.Failure);

        Assert.Contains(server.Requests, r => r.Path.EndsWith(".ixo", StringComparison.Ordinal));
        Assert.False(File.Exists(rig.VersionFile));
        // The rig creates this folder in its constructor, so it exists and must still be empty:
        // blocks were downloaded but nothing was unpacked into the pack.
        Assert.Empty(Directory.GetFileSystemEntries(rig.PackFolder));
        Assert.Equal(0, rig.Manager.PatchProgress.done);
    }

    [Fact]
    public void ValidateApplyParams_BringsFoldersAndRootsIntoFolderForm()
    {
        var info = new PatchApplyInfo { platformName = "linux", applicationId = "Tavo" };
        var set = new PatchApplySet { name = "cbas", folderRoot = @"C:\data\packs", targetVersion = "1.0.3", listA = [@"C:\data\packs"], listB = ["http://host/cdn"] };
        // Changes the set in place: backslashes become slashes, folders and addresses end in one
        // slash, and "1.0.3" takes the six-digit form 000103 used in delivery paths.
        new PatchManager().ValidateApplyParams(info, set);
        Assert.Equal("C:/data/packs/", set.folderRoot);
        Assert.Equal("000103", set.targetVersion);
        Assert.Equal(["C:/data/packs/"], set.listA);
        Assert.Equal(["http://host/cdn/"], set.listB);

        // The set is already in its final form here, so the error must come from the empty info.
        Exception e = Assert.Throws<InvalidDataException>(() => new PatchManager().ValidateApplyParams(new PatchApplyInfo(), set));
        Assert.Equal("[pta] BadParams", e.Message);
    }

    [Fact]
    public void Describe_WritesEachVersionPairBeforeItsSets()
    {
        var info = new PatchApplyInfo();
        info.sets.Add(new PatchApplySet { name = "cbas", installedVersion = "000120", targetVersion = "000123" });
        info.sets.Add(new PatchApplySet { name = "cfa1", installedVersion = "000120", targetVersion = "000123" });
        info.sets.Add(new PatchApplySet { name = "cadr", installedVersion = "000000", targetVersion = "000123" });
        // A pair is written only when it differs from the one before, so cbas and cfa1 share the
        // first and cadr starts a second.
        Assert.Equal("000120>000123:cbas,cfa1,000000>000123:cadr", PatchApplyInfo.Describe(info));
        Assert.Equal("", PatchApplyInfo.Describe(null));
        Assert.Equal("ApplySession : cbas+cadr", new ApplySession(["cbas", "cadr"]).ToString());
    }

    [Fact]
    public async Task SessionPreparation_WithNothingShared_CompletesAtOnce_ElseAwaitsTheSharedFetchFirst()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd, Main, Address);
        // The state shared between sessions is static, so a fetch left by another test could
        // otherwise stand in for the one awaited here.
        ApplySession.ResetShared();
        using var cts = new CancellationTokenSource();
        var fileService = new AsyncFileIO(new RetryConfig { MaxTries = 1 });
        // Nothing here goes through Update, which normally sets the target version on each set.
        foreach (PatchApplySet set in rig.Info.sets)
            set.targetVersion = V3;

        var idle = new ApplySession([Main]);
        // The one shared set is already done, so there is nothing to wait for. The null file
        // service and the empty request log below show that preparation ended without starting any
        // work.
        idle.sharedInfo.sets.Add(new PatchApplySet { name = Address, done = true });
        idle.AddSet(rig.Info.sets[0]);
        Assert.True(await rig.RunAsync(() => idle.PrepareAsync(fileService, cts)));
        Assert.Null(idle.applyInfo.fileService);
        Assert.Empty(server.Requests);

        var session = new ApplySession([Main]);
        // The session's infos start without platform and application names, which the header paths
        // are built from, so they are copied before the sets are used.
        CopyNames(rig.Info, session.applyInfo);
        session.AddSet(rig.Info.sets[0]);
        CopyNames(rig.Info, session.sharedInfo);
        session.sharedInfo.sets.Add(rig.Info.sets[1]);
        Assert.True(await rig.RunAsync(() => session.PrepareAsync(fileService, cts)));
        // Both the shared set and the session's own pack must have a header before RunAsync
        // applies anything.
        Assert.NotNull(rig.Info.sets[1].header);
        Assert.NotNull(session.setsByPack[Main].header);
        Assert.True(await rig.RunAsync(() => session.RunAsync(fileService, cts)), session.exception?.ToString());
        Assert.False(session.failed);
        Assert.Equal(1f, session.progressByPack[Main]);
        Assert.True(session.bytesByPack[Main] > 0);
        PackTreeAssert.Same(Expected(V3), rig.Installed());
        // Both packs have the same target version, so the shared fetch and the session's own need
        // one header file between them.
        Assert.Single(server.Requests, r => r.Path.EndsWith("_hdr_.eph", StringComparison.Ordinal));
        ApplySession.ResetShared();
    }

    /// <summary>
    /// An advance past the total is held at it: 250 of 100 reports 1 and leaves done at 100. A
    /// total of 0 reports 0, with no division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f, 0)]
    [InlineData(100, 40, 0.4f, 40)]
    [InlineData(100, 100, 1f, 100)]
    [InlineData(100, 250, 1f, 100)]
    public void ProgressCounter_ReportsTheFractionOfItsTotal(long total, long delta, float fraction, long done)
    {
        var group = new ProgressGroup();
        // No fraction is -1, so the case that expects 0 cannot pass unless the callback was
        // called.
        float heard = -1;
        string tag = "";
        ProgressCounter.Init(group, "Patch", total, (_, t, f) => (tag, heard) = (t, f));
        ProgressCounter.Advance(group, null, delta, 0);
        Assert.Equal(("Patch", fraction, done), (tag, heard, group.done));
    }

    private static void CopyNames(PatchApplyInfo from, PatchApplyInfo to)
    {
        to.platformName = from.platformName;
        to.applicationId = from.applicationId;
        to.download = from.download;
    }

    /// <summary>
    /// Built from the stored variant whatever compression the test installs, so each compression
    /// has to lead to the same files.
    /// </summary>
    private PackTree Expected(string version) => ApplyRig.Expected(_build, version, Main);
}
