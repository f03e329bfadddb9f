using System.Diagnostics;
using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Delivery;
using Game.Data;
using Game.Tests.Delivery.Download;
using Game.Tests.tools.packs;
using Platform.Diagnostics;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// One pack ("cbas") of the built delivery tree updated by a patch manager from the content server into a temporary
/// persistent folder, as a fresh process would: header cache empty, download statics reset.
/// </summary>
internal sealed class ApplyRig : IDisposable
{
    private readonly DownloadRun _run = new();

    /// <param name="packs">The packs of the apply info, in order; "cbas" when none are given.</param>
    public ApplyRig(PackBuildFixture build, ContentHttpServer server, PackCompression compression, params string[] packs)
    {
        PatchHeaderCache.Clear();
        Root = Path.Combine(_run.Host.DataFolder, "StreamingAssets", PackBuildFixture.App) + "/";
        Directory.CreateDirectory(PackFolder);
        Info = new PatchApplyInfo { platformName = PackBuildFixture.Platform, applicationId = PackBuildFixture.App, download = DownloadRun.FastConfig() };
        string source = server.BaseAddress.ToString();
        foreach (string pack in packs.Length == 0 ? [PackFixtureTrees.Main] : packs)
        {
            Info.sets.Add(new PatchApplySet
            {
                name = pack,
                folderRoot = Root,
                variantId = build.VariantId(compression),
                knownVersions = [PackFixtureTrees.V1, PackFixtureTrees.V2],
                listA = [source],
                listB = [source],
            });
        }
        Set = Info.sets[0];
    }

    /// <summary>The tree a full install of <paramref name="version"/> of <paramref name="pack"/> leaves, by the reference reader.</summary>
    public static PackTree Expected(PackBuildFixture build, string version, string pack)
    {
        PatchHeaders headers = DeliveryTreeReader.Headers(build.DeliveryRoot, PackBuildFixture.Platform, PackBuildFixture.App, version);
        VariantInfo variant = headers.H!["000000" + version + "00" + pack].V!.Single(v => v.I == build.VariantId(PackCompression.Stored));
        string folder = ContentPathFormat.formatPackPath(PackBuildFixture.Platform, PackBuildFixture.App, "000000", version, 0, pack);
        return ReferencePatchInterpreter.Apply(DeliveryTreeReader.Stream(build.DeliveryRoot, folder, variant), new PackTree()).Tree;
    }

    public string Root { get; }

    public string PackFolder => Root + PackFixtureTrees.Main;

    public string VersionFile => Path.Combine(PackFolder, Game.Delivery.VersionFile.FileName);

    public string PackFolderOf(string pack) => Root + pack;

    public PatchApplyInfo Info { get; }

    public PatchApplySet Set { get; }

    public PatchManager Manager { get; private set; } = new();

    public LogCapture Log => _run.Log;

    public string Failure => Manager.lastFailure?.ToString() ?? "";

    public string PathOf(string relative) => Path.Combine(PackFolder, relative);

    /// <summary>The delivery path of one fragment of the rig's variant.</summary>
    public string BlockPath(string installed, string target, int packedFile, int fragment) =>
        PatchManager.BlockPath(Info, new PatchApplySet { name = Set.name, installedVersion = installed, targetVersion = target }, Set.variantId, packedFile, fragment);

    /// <summary>
    /// Chooses the header and variant for <paramref name="target"/> and applies it; true when both succeeded. With
    /// <paramref name="cancelAfterFrames"/> the run is cancelled after that many frames; <paramref name="afterFrame"/>
    /// looks at the patch manager after every frame.
    /// </summary>
    public bool Update(string target, int cancelAfterFrames = -1, Action<PatchManager>? afterFrame = null)
    {
        foreach (PatchApplySet set in Info.sets)
        {
            set.targetVersion = target;
            set.done = false;
        }
        Manager = new PatchManager();
        using var cts = new CancellationTokenSource();
        Info.fileService = new AsyncFileIO(new RetryConfig { MaxTries = 1, CancellationToken = cts.Token });
        Task<bool> run = _run.Host.Start(async () => await Manager.GetHeadersAsync(Info, cts) && await Manager.ApplyPatchAsync(Info, cts));
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !run.IsCompleted; frame++)
        {
            if (clock.Elapsed > DownloadRun.Limit)
                throw new TimeoutException("The update did not end within " + DownloadRun.Limit + ".");
            if (frame == cancelAfterFrames)
                cts.Cancel();
            _run.Host.RunFrame();
            afterFrame?.Invoke(Manager);
            Thread.Sleep(1);
        }
        return run.GetAwaiter().GetResult();
    }

    /// <summary>Puts <paramref name="tree"/> into the pack's folder with the version file of <paramref name="version"/>.</summary>
    public void Install(string version, PackTree tree, string pack = PackFixtureTrees.Main)
    {
        tree.WriteTo(PackFolderOf(pack));
        File.WriteAllText(Path.Combine(PackFolderOf(pack), Game.Delivery.VersionFile.FileName), version);
    }

    /// <summary>Runs <paramref name="start"/> in the rig's frame loop until it ends.</summary>
    public Task<T> RunAsync<T>(Func<Task<T>> start) => Task.FromResult(_run.Run(start));

    /// <summary>The pack's folder as a tree, without its version file.</summary>
    public PackTree Installed(string pack = PackFixtureTrees.Main)
    {
        PackTree tree = PackTree.Load(PackFolderOf(pack));
        tree.Files.Remove(Game.Delivery.VersionFile.FileName);
        return tree;
    }

    public void AssertProgressComplete()
    {
        foreach (ProgressGroup g in new[] { Manager.DownloadProgress, Manager.UnpackProgress, Manager.PatchProgress })
        {
            Assert.True(g.total > 0, g.tag);
            Assert.Equal(g.total, g.done);
        }
    }

    public void Dispose() => _run.Dispose();
}
