/*
 * Boots the game repeatedly in one test process against a local content server and checks what
 * each boot installs, logs and loads. A test writes the package settings with WritePackage, boots
 * through Boot or BootToShell, and then reads the version files, pack trees, log lines and server
 * requests. The data folder lives as long as the test, so a later boot sees what an earlier one
 * installed. The game keeps much of its state in statics, so FreshProcess must run before each
 * boot and again on disposal.
 */
using System.Diagnostics;
using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Delivery;
using Game.Data;
using Game.Tests.Delivery.Patch;
using Game.Tests.framework;
using Game.Tests.tools.packs;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Delivery.Update;

/// <summary>
/// The boot's content step against the local content server: the packs of the fixture trees installed, patched and
/// read into the asset catalogue as a fresh process of the game would do it, over a persistent folder that outlives
/// each boot.
/// </summary>
[Collection(PackBuildCollection.Name)]
public sealed class ContentUpdateBootTests : IDisposable
{
    /// <summary>
    /// The limit applies to each wait in RunUntil, not to a whole test, and is measured in real
    /// time because the number of frames varies with the machine.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly PackBuildFixture _build;
    private readonly TempFolder _folder = new("content-update");

    public ContentUpdateBootTests(PackBuildFixture build)
    {
        _build = build;
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Data);
    }

    private string Package => Path.Combine(_folder.Path, "package");

    private string Data => Path.Combine(_folder.Path, "data");

    private string PackFolder(string pack) => Path.Combine(Data, "StreamingAssets", PackBuildFixture.App, pack);

    /// <summary>
    /// Gives the version recorded for the pack, or VersionCode.None when the pack has no version
    /// file. The tests use that to tell a finished install from one that was cut short.
    /// </summary>
    private string Installed(string pack) => VersionFile.ReadOrDefault(Path.Combine(Data, "StreamingAssets", PackBuildFixture.App) + "/", pack);

    public void Dispose()
    {
        // The override and the state reset by FreshProcess are static, so they would carry over
        // into the next test if they were left set.
        ContentBootSteps.ServerOverride = null;
        FreshProcess();
        _folder.Dispose();
    }

    [Fact]
    public async Task Boot_InstallsThePacks_ReadsTheirContent_AndASecondStartFindsNothingToDo()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        WritePackage(server.BaseAddress.ToString(), PackFixtureTrees.V3);

        LogCapture first = Boot(out List<double> mainValues);

        Assert.Equal(PackFixtureTrees.V3, Installed("cbas"));
        Assert.Equal(PackFixtureTrees.V3, Installed("cadr"));
        Assert.Equal(PackFixtureTrees.V3, Installed("cfx"));
        // The version file alone would not prove the content, so the installed tree is compared
        // with the tree expected for V3.
        PackTreeAssert.Same(ApplyRig.Expected(_build, PackFixtureTrees.V3, "cbas"), Tree("cbas"));
        Assert.True(first.Contains("[pta] upc [0] P:[cbas+cadr+cfx] -> U:[cbas+cadr+cfx] -> I:[cfx]"), "no first upc line");
        Assert.True(first.Contains("[pta] begin2 -> cbas+cadr+cfx -> "), "no begin2");
        Assert.True(first.Contains("[pta] end2 -> cbas+cadr+cfx -> "), "no end2");
        Assert.True(first.Contains("[pta][co] bc - cbas+cfa1+cadr+cbik+cfx+crid"), "no reload line");
        Assert.DoesNotContain(first.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[pta]", StringComparison.Ordinal));
        // The final sample is exactly 1, and at least one sample lies strictly between 0 and 1, so
        // a jump straight from 0 to 1 would fail the test.
        Assert.Equal(1.0, mainValues[^1]);
        Assert.Contains(mainValues, v => v > 0 && v < 1);
        Assert.Equal(["cbas", "cadr", "cfx"], ContentPackManager.loadedPackIDs);
        Assert.NotNull(ContentPackManager.CurrentAddressMap);
        Assert.EndsWith(Path.Combine("cbas", "root.txt"), ContentPackManager.FindPackFile("root.txt"));
        first.Dispose();

        // The count after the first boot is the baseline. An equal count after the second boot
        // shows that it sent no request, not even for headers.
        int requests = server.Requests.Count;
        LogCapture second = Boot(out _);
        Assert.Equal(requests, server.Requests.Count);
        Assert.False(second.Contains("[pta] upc"), "the second start updated again");
        Assert.True(second.Contains("[pta][co] bc - cbas+cfa1+cadr+cbik+cfx+crid"), "no reload line");
        Assert.Equal(["cbas", "cadr", "cfx"], ContentPackManager.loadedPackIDs);
        second.Dispose();
    }

    [Fact]
    public async Task Boot_WithTheServerDown_FailsTheUpdateTwice_ThenStartsOnTheInstalledContent()
    {
        string address;
        // The server is disposed at the end of this block, while its address is kept. The later
        // boot therefore gets a well-formed address where nothing answers.
        await using (ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot))
        {
            address = server.BaseAddress.ToString();
            WritePackage(address, PackFixtureTrees.V2);
            Boot(out _).Dispose();
        }
        Assert.Equal(PackFixtureTrees.V2, Installed("cbas"));

        // The package now asks for a newer version than the installed one, from a server that is gone.
        WritePackage(address, PackFixtureTrees.V3);
        using LogCapture log = Boot(out _);

        // The update is tried twice in one boot. The first failure appears as the single [BOOT]
        // line and the second as the "failed again" error, after which the boot goes on with V2.
        Assert.True(log.Count("[pta] HdrsDnld") >= 2, "the header fetch did not fail in both passes");
        Assert.Equal(1, log.Count("[BOOT] content update failed"));
        Assert.True(log.Contains("[pta] the content update failed again: starting on the installed and packaged content", LogLevel.Error));
        Assert.Equal(PackFixtureTrees.V2, Installed("cbas"));
        Assert.Equal(["cbas", "cadr", "cfx"], ContentPackManager.loadedPackIDs);
    }

    [Fact]
    public async Task Boot_WhenABlockIsMissing_LogsTheFailureKind_LeavesNoVersionFile_AndTheNextStartRepairsIt()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        WritePackage(server.BaseAddress.ToString(), PackFixtureTrees.V3);
        // Only one block of cadr is made to answer "not found", so the failure starts in cadr
        // while the blocks of cbas can still be fetched.
        server.AddFault(new ServerFault(ServerFaultMode.NotFound) { Path = $"linux_Tavo/{PackFixtureTrees.V3}/000000_{PackFixtureTrees.V3}_00/cadr/00/0000_0000.ixo" });

        using (LogCapture log = Boot(out _))
        {
            Assert.True(log.Contains("[pta] error2 -> cbas+cadr+cfx -> [cbas+cadr+cfx] [", LogLevel.Error), "no error2");
            // The failure may be reported under any of three kinds, so the test accepts each
            // prefix and asks only that one of them was logged.
            Assert.True(log.Entries.Any(e => e.Message.StartsWith("[pta] exnl ", StringComparison.Ordinal)
                || e.Message.StartsWith("[pta] xio ", StringComparison.Ordinal) || e.Message.StartsWith("[pta] xr ", StringComparison.Ordinal)), "no kind line");
        }
        // cbas was finished before the failure and keeps its version. cadr has no version file,
        // which keeps it out of the loaded packs and marks it for the next start.
        Assert.Equal(PackFixtureTrees.V3, Installed("cbas"));
        Assert.Equal(VersionCode.None, Installed("cadr"));
        Assert.DoesNotContain("cadr", ContentPackManager.loadedPackIDs);

        server.ClearFaults();
        using LogCapture again = Boot(out _);
        // With cbas already at V3, the second start plans cadr and cfx alone. If cbas showed up
        // here, finished work would have been repeated.
        Assert.True(again.Contains("[pta] upc [0] P:[cadr+cfx] -> U:[cadr+cfx] -> I:[cfx]"), "the repair did not update cadr and cfx alone");
        Assert.Equal(PackFixtureTrees.V3, Installed("cadr"));
    }

    [Fact]
    public void Boot_WithoutADeliveryRoot_InstallsThePacksFromThePackagedLocalRoot()
    {
        // The leading slash has to go: Path.Combine drops its first argument when the second one
        // is rooted, and the search would then leave the package folder.
        string localRoot = ContentBootConfig.LocalRootFolder.TrimStart('/');
        foreach (string file in Directory.GetFiles(Path.Combine(_build.PackageFolder, localRoot), "*", SearchOption.AllDirectories))
        {
            // The relative path is taken from the package folder, not from the local root, so the
            // copy keeps the local root's own folder inside the test package.
            string copy = Path.Combine(Package, Path.GetRelativePath(_build.PackageFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // An empty server address means no delivery root is configured, which leaves the packaged
        // local root as the source of the packs.
        WritePackage("", PackFixtureTrees.V2);

        using (LogCapture log = Boot(out _))
        {
            Assert.True(log.Contains("[pta] end2 -> cbas+cadr+cfx -> "), "no end2");
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[pta]", StringComparison.Ordinal));
        }

        PackTreeAssert.Same(ApplyRig.Expected(_build, PackFixtureTrees.V2, "cbas"), Tree("cbas"));
        PackTreeAssert.Same(ApplyRig.Expected(_build, PackFixtureTrees.V2, "cadr"), Tree("cadr"));
        // cfx is listed as an unpatched package, so it is checked by a file whose text is the
        // version it belongs to.
        Assert.Equal(PackFixtureTrees.V2, File.ReadAllText(Path.Combine(PackFolder("cfx"), "Assets", "Fx", "version.txt")));
        Assert.Equal(PackFixtureTrees.V2, Installed("cfx"));
        Assert.Equal(["cbas", "cadr", "cfx"], ContentPackManager.loadedPackIDs);
    }

    [Fact]
    public async Task TwoOverlappingUpdatesOfAPack_RunOneAfterTheOther_AndTheSecondFindsNothingToDo()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        WritePackage(server.BaseAddress.ToString(), PackFixtureTrees.V3);
        using HeadlessHost host = BootToShell();
        // A pack found without its version file is installed again, as after an update that was cut short.
        File.Delete(VersionFile.GetPath(Path.Combine(Data, "StreamingAssets", PackBuildFixture.App) + "/", "cadr"));
        // Capturing starts after the boot, so the counts below cover the two sessions and not the
        // boot's own update.
        using var log = new LogCapture();

        // Both sessions start inside one call, so the second is already under way before the first
        // has finished its download.
        bool[] results = Run(host, () => Task.WhenAll(
            ContentUpdateSession.RunAsync(["cadr"], CancellationToken.None, new ProgressMap()),
            ContentUpdateSession.RunAsync(["cadr"], CancellationToken.None, new ProgressMap())));

        Assert.Equal([true, true], results);
        // Both sessions log a plan line, but only one logs begin2 and end2. The second waited,
        // looked again at what was installed and still returned true.
        Assert.Equal(2, log.Count("[pta] upc ["));
        Assert.Equal(1, log.Count("[pta] begin2 -> cadr -> "));
        Assert.Equal(1, log.Count("[pta] end2 -> cadr -> "));
        Assert.Equal(PackFixtureTrees.V3, Installed("cadr"));
        PackTreeAssert.Same(ApplyRig.Expected(_build, PackFixtureTrees.V3, "cadr"), Tree("cadr"));
    }

    [Fact]
    public async Task Boot_WithAssetsOnDemand_BringsTheUnpatchedPacksManifest_AndAnAssetFileWhenItFirstLoads()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        WritePackage(server.BaseAddress.ToString(), PackFixtureTrees.V3, onDemandAssets: true);
        using HeadlessHost host = BootToShell();

        string spark = Path.Combine(PackFolder("cfx"), "Assets", "Fx", "spark.bin");
        Assert.Equal(PackFixtureTrees.V3, Installed("cfx"));
        // With assets on demand, the boot brings the pack's manifest and version file but not
        // spark.bin, and cfx still counts as loaded.
        Assert.True(File.Exists(Path.Combine(PackFolder("cfx"), ContentPackage.FileName)));
        Assert.False(File.Exists(spark), "the manifest copy brought an asset file");
        Assert.Contains("cfx", ContentPackManager.loadedPackIDs);

        var handle = new AssetBundleHandle("Assets/Fx/spark.bin", "");
        string path = Run(host, () => ContentPackManager.PrepareBundleFileAsync(handle, null));
        Assert.Equal(Path.GetFullPath(spark), Path.GetFullPath(path));
        // The bytes are compared with the build's own source for V3, so a file that is empty or
        // cut short would not pass.
        Assert.Equal(_build.Versions.Get(PackFixtureTrees.V3, "cfx").Files["Assets/Fx/spark.bin"], File.ReadAllBytes(spark));

        int requests = server.Requests.Count;
        // The second request for the same asset returns the same path, and the unchanged request
        // count shows that the file on disk was used.
        Assert.Equal(path, Run(host, () => ContentPackManager.PrepareBundleFileAsync(handle, null)));
        Assert.Equal(requests, server.Requests.Count);
    }

    [Fact]
    public async Task PackCopy_RefusesAContentInfoThatNamesAPathOutsideThePack_AndWritesNothingThere()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        WritePackage(server.BaseAddress.ToString(), PackFixtureTrees.V3);
        using HeadlessHost host = BootToShell();
        using var evil = new TempFolder("evil-pack");
        Directory.CreateDirectory(evil.Path);
        // The first listed path climbs two folders. From StreamingAssets, then the application
        // folder, then cfx, it would land directly in StreamingAssets, outside the pack.
        File.WriteAllText(Path.Combine(evil.Path, ContentPackage.FileName), """
            {"contentSystemVersion":1,"assetList":{"dataVersion":1,"assetInfo":{"allPaths":["../../escaped.bin","escaped.bin","escaped.bin",""],"offsets":[0],"indices":[0,1,2,3,0]},"assetFallbacks":[]}}
            """);
        File.WriteAllText(Path.Combine(evil.Path, "escaped.bin"), "outside");
        File.WriteAllText(Path.Combine(evil.Path, VersionFile.FileName), PackFixtureTrees.V3);

        // Started by hand instead of through Run, which would rethrow the failure. The test needs
        // the faulted task itself so that it can inspect the exception.
        Task copy = host.Start(() => ContentPackManager.CopyPackAsync("file://" + evil.Path, "cfx"));
        RunUntil(host, () => copy.IsCompleted, "The copy did not end");

        // A task wraps its failure in an AggregateException, so the type to check is that of the
        // inner exception.
        Assert.IsType<InvalidDataException>(copy.Exception?.InnerException);
        Assert.False(File.Exists(Path.Combine(PackFolder("cfx"), "..", "..", "escaped.bin")));
        // The boot had installed cfx at V3. None here means the refused copy left no version file,
        // so the pack does not pass as complete.
        Assert.Equal(VersionCode.None, Installed("cfx"));
    }

    [Fact]
    public async Task Boot_LeavesAPackOfAnotherContentSystemOutOfTheCatalogue()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        WritePackage(server.BaseAddress.ToString(), PackFixtureTrees.V3);
        Boot(out _).Dispose();
        string info = Path.Combine(PackFolder("cadr"), ContentPackage.FileName);
        // The replacement depends on the exact spacing of the manifest text. If the writer's
        // format changed, nothing would be replaced, cadr would stay loaded and the assertion
        // below would fail.
        File.WriteAllText(info, File.ReadAllText(info).Replace("\"contentSystemVersion\": 1", "\"contentSystemVersion\": 2"));

        // The version file still says V3, so this boot has no reason to fetch cadr again and reads
        // the edited manifest.
        Boot(out _).Dispose();

        Assert.Equal(["cbas", "cfx"], ContentPackManager.loadedPackIDs);
        Assert.Null(ContentPackManager.FindPackFile("Assets/address-pack.txt"));
    }

    /// <summary>Boots a fresh process of the game over the package and data folders until the shell runs.</summary>
    private LogCapture Boot(out List<double> mainValues)
    {
        using HeadlessHost host = BootToShell(out LogCapture log, out mainValues);
        // The host is disposed on return, but the log is handed over and the caller must dispose
        // it.
        return log;
    }

    /// <summary>As <see cref="Boot"/>, keeping the process running for work after the boot.</summary>
    private HeadlessHost BootToShell(out LogCapture log, out List<double> mainValues)
    {
        // Has to come before the recording steps are set, because FreshProcess puts plain
        // ContentBootSteps into BootServices.Content and would replace them.
        FreshProcess();
        // Capturing begins before the host and the scene exist, so the log holds the boot from its
        // first line.
        log = new LogCapture();
        var steps = new RecordingContentSteps(Package);
        BootServices.Content = steps;
        var host = new HeadlessHost(dataFolder: Data, packageFolder: Package);
        BootScene.Build();
        RunUntil(host, BootFlowTests.ShellTookOver, "The boot did not reach the shell");
        mainValues = steps.MainValues;
        return host;
    }

    private HeadlessHost BootToShell()
    {
        HeadlessHost host = BootToShell(out LogCapture log, out _);
        log.Dispose();
        return host;
    }

    /// <summary>Runs the game's work to its end on the host's main thread.</summary>
    private static T Run<T>(HeadlessHost host, Func<Task<T>> work)
    {
        Task<T> task = host.Start(work);
        RunUntil(host, () => task.IsCompleted, "The work did not end");
        // The task is complete here, so this does not block; it returns the result or rethrows the
        // failure unwrapped.
        return task.GetAwaiter().GetResult();
    }

    // Frames with a pause: file and network work runs on other threads in its own time.
    private static void RunUntil(HeadlessHost host, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // The limit is checked before each frame, so work that never ends fails with the name
            // of what was awaited instead of hanging the run.
            if (clock.Elapsed > Limit)
                throw new TimeoutException(what + " within " + Limit + ".");
            host.RunFrame();
            // The short sleep gives the worker threads time; without it the loop would spin
            // through frames while file and network work is pending.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Writes the two settings files a boot reads from the package. Calling it again overwrites
    /// both, which is how a test moves an installed game to another target version.
    /// </summary>
    private void WritePackage(string server, string target, bool onDemandAssets = false)
    {
        Directory.CreateDirectory(Path.Combine(Package, "Settings"));
        // Two dollar signs make single braces plain JSON and double braces the inserted values.
        // The flag is spelled out because C# would print True with a capital, which JSON does not
        // accept.
        File.WriteAllText(Path.Combine(Package, "Settings", "ContentBootSettings.json"),
            $$"""{"applicationID":"{{PackBuildFixture.App}}","platformName":"{{PackBuildFixture.Platform}}","patchCDNRootURL":"{{server}}","onDemandAssets":{{(onDemandAssets ? "true" : "false")}}}""");
        var map = new List<string>();
        foreach (string pack in (string[])["cbas", "cadr", "cfx"])
        {
            // Each pack gets a route from 000000, meaning nothing installed, to the target, plus
            // one from every older version. With target V2, the route V2:V2 is left out because
            // the comparison gives 0.
            map.Add($"{pack}|000000:{target}");
            foreach (string older in (string[])[PackFixtureTrees.V1, PackFixtureTrees.V2])
            {
                // Versions are compared as text, so this holds only while the version codes sort
                // ordinally in release order.
                if (string.CompareOrdinal(older, target) < 0)
                    map.Add($"{pack}|{older}:{target}");
            }
        }
        var settings = new PlayerPatchSettings { autoBuildVersion = target, rawVersionMap = map, unpatchedPackages = ["cfx"], addressPackages = ["cadr"] };
        File.WriteAllText(Path.Combine(Package, PlayerPatchSettings.fileName), JsonLoad.ToText(settings, JsonLoad.PackageMode));
    }

    private PackTree Tree(string pack)
    {
        PackTree tree = PackTree.Load(PackFolder(pack));
        // The version file records the install and is not pack content, so it is dropped before
        // the tree is compared.
        tree.Files.Remove(VersionFile.FileName);
        return tree;
    }

    /// <summary>
    /// Puts the static state of the content code back to where a new process would start. Any new
    /// static that a boot fills must be reset here too, or a second boot would see the first one's
    /// leftovers.
    /// </summary>
    private static void FreshProcess()
    {
        BootServices.Content = new ContentBootSteps();
        PatchSettingsHolder.Reset();
        PatchHeaderCache.Clear();
        ApplySession.ResetShared();
        ContentPackManager.ForgetSessions();
        ContentPackManager.ForgetPacks();
        PackUpdateSession.ResetSequence();
        TargetVersionChoice.ResetLogging();
        DnldUwr.sourceIndex = 0;
        ContentDownloadManager.SetActiveCount(0);
        ContentDownloadManager.Waiting.Clear();
    }

    /// <summary>The game's content steps, keeping every value the boot screen was given under "main".</summary>
    private sealed class RecordingContentSteps(string package) : IBootContentSteps
    {
        private readonly ContentBootSteps _steps = new(package);

        public List<double> MainValues { get; } = new();

        public Task CheckVersionAsync() => _steps.CheckVersionAsync();

        public void ConfigureFromBootSettings(BootSettings? settings) => _steps.ConfigureFromBootSettings(settings);

        public Task EarlyUpdateAsync() => _steps.EarlyUpdateAsync();

        /// <summary>
        /// Starts the real update and samples its main progress once per frame until it ends. The
        /// values are therefore what a screen drawing each frame would see, not every report made.
        /// </summary>
        public async Task RunBootUpdate(ProgressMap progress)
        {
            Task run = _steps.RunBootUpdate(progress);
            while (!run.IsCompleted)
            {
                MainValues.Add(progress.Get(ProgressMap.Main));
                await Platform.Threading.Frame.NextFrame();
            }
            // The loop can end before it sees the last report, so one more sample is taken after
            // completion. The test for a final value of 1 relies on it.
            MainValues.Add(progress.Get(ProgressMap.Main));
            // Awaiting the finished task passes its failure on to the boot, which needs it to
            // start the second pass.
            await run;
        }
    }
}
