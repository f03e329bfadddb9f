using System.Diagnostics;
using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Content;
using Game.Data;
using Game.Tests.Content.Download;
using Game.Tests.tools.packs;
using Platform.Diagnostics;

namespace Game.Tests.Content.Patch;

/// <summary>
/// One pack ("cbas") of the built delivery tree updated by a patch manager from the content server into a temporary
/// persistent folder, as a fresh process would: header cache empty, download statics reset.
/// </summary>
internal sealed class ApplyRig : IDisposable
{
    private readonly DownloadRun _run = new();

    public ApplyRig(PackBuildFixture build, ContentHttpServer server, PackCompression compression)
    {
        PatchHeaderCache.Clear();
        Root = Path.Combine(_run.Host.DataFolder, "StreamingAssets", PackBuildFixture.App) + "/";
        Directory.CreateDirectory(PackFolder);
        Info = new PatchApplyInfo { platformName = PackBuildFixture.Platform, applicationId = PackBuildFixture.App, download = DownloadRun.FastConfig() };
        string source = server.BaseAddress.ToString();
        Set = new PatchApplySet
        {
            name = PackFixtureTrees.Main,
            folderRoot = Root,
            variantId = build.VariantId(compression),
            knownVersions = [PackFixtureTrees.V1, PackFixtureTrees.V2],
            listA = [source],
            listB = [source],
        };
        Info.sets.Add(Set);
    }

    public string Root { get; }

    public string PackFolder => Root + PackFixtureTrees.Main;

    public string VersionFile => Path.Combine(PackFolder, Game.Content.VersionFile.FileName);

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
    /// <paramref name="cancelAfterFrames"/> the run is cancelled after that many frames.
    /// </summary>
    public bool Update(string target, int cancelAfterFrames = -1)
    {
        Set.targetVersion = target;
        Set.done = false;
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
            Thread.Sleep(1);
        }
        return run.GetAwaiter().GetResult();
    }

    /// <summary>Puts <paramref name="tree"/> into the pack folder with the version file of <paramref name="version"/>.</summary>
    public void Install(string version, PackTree tree)
    {
        tree.WriteTo(PackFolder);
        File.WriteAllText(VersionFile, version);
    }

    /// <summary>The pack folder as a tree, without its version file.</summary>
    public PackTree Installed()
    {
        PackTree tree = PackTree.Load(PackFolder);
        tree.Files.Remove(Game.Content.VersionFile.FileName);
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
