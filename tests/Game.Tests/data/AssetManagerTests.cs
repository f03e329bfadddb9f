/*
 * Runs AssetManager and SceneLoader against a real content build. The constructor writes a small
 * source tree, builds it into a package and starts a headless host on that package. Tests then
 * acquire references, step the host's frames until loading ends, and compare reference counts,
 * loaded bundles and log lines. Unless a reference is already loaded, its load moves on only while
 * the host runs frames, so a result is read after one of the run helpers has returned.
 */
using ContentBuilder.Building;
using Game.Delivery;
using Game.Data;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Game.Tests.data;

public sealed class AssetManagerTests : IDisposable
{
    /// <summary>
    /// The three prefabs share main.bundle but differ in what else they need: Thing uses both
    /// dependency bundles, Other uses only dep_a.bundle, and Lonely uses neither. The bundle counts
    /// in the tests rest on this.
    /// </summary>
    private const string Thing = "Assets/Main/Thing.prefab";
    private const string Other = "Assets/Main/Other.prefab";
    private const string Lonely = "Assets/Main/Lonely.prefab";
    private readonly TempFolder _folder = new("assets");
    private readonly HeadlessHost _host;
    /// <summary>
    /// Field initialisers run before the constructor body, so the build and the start of the host
    /// are captured too.
    /// </summary>
    private readonly LogCapture _log = new();

    public AssetManagerTests()
    {
        string content = Path.Combine(_folder.Path, "content");
        // Bundles are assigned by folder. That puts Thing's mesh and material in other bundles
        // than the prefab itself and so creates the dependencies under test.
        Write(content, "bundles.json", """
            {"bundles":[{"name":"dep_a.bundle","assets":["Assets/DepA/"]},{"name":"dep_b.bundle","assets":["Assets/DepB/"]},
                        {"name":"main.bundle","assets":["Assets/Main/"]},{"name":"scenes.bundle","assets":["Assets/Scenes/"]}]}
            """);
        Write(content, "Assets/DepA/Box.mesh", """{"shape":"box"}""");
        Write(content, "Assets/DepB/Red.mat", """{"shader":"Engine/Lit","properties":{"_Color":{"color":[1,0,0]}}}""");
        Write(content, Thing, """
            {"objects":[{"name":"Thing","components":[
              {"type":"Platform.Graphics.MeshFilter, Platform","fields":{"_sharedMesh":{"asset":"Assets/DepA/Box.mesh"}}},
              {"type":"Platform.Graphics.MeshRenderer, Platform","fields":{"_sharedMaterials":[{"asset":"Assets/DepB/Red.mat"}]}}]}]}
            """);
        Write(content, Other, """{"objects":[{"name":"Other","components":[{"type":"Platform.Graphics.MeshFilter, Platform","fields":{"_sharedMesh":{"asset":"Assets/DepA/Box.mesh"}}}]}]}""");
        Write(content, Lonely, """{"objects":[{"name":"Lonely"}]}""");
        Write(content, "Assets/Scenes/Room.scene", """{"objects":[{"name":"Room","active":false},{"name":"Lamp"}]}""");
        Package = Path.Combine(_folder.Path, "package");
        var build = new ContentBuild(content, Package);
        // Stops here with the build's own errors, which say more than the failed loads that would
        // follow.
        Assert.True(build.Run(), string.Join("\n", build.Errors));
        _host = new HeadlessHost(packageFolder: Package);
        // Nothing in this class creates the manager, so the host has to be up before Instance is
        // read.
        Manager = AssetManager.Instance!;
        Manager.Settings = new AssetManagerSettings { logLevel = 2 };
    }

    private string Package { get; }

    private AssetManager Manager { get; }

    public void Dispose()
    {
        _log.Dispose();
        // The host goes before the folder it reads its bundles from. The patch settings are held
        // statically and would otherwise carry over into the next test.
        _host.Dispose();
        PatchSettingsHolder.Reset();
        _folder.Dispose();
    }

    private static void Write(string root, string path, string text)
    {
        string full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>The result of a task the frames have already completed.</summary>
    private static T Done<T>(Task<T> task)
    {
        // Checked before Result is read: on an unfinished task Result would block this thread, and
        // no more frames could run to complete it.
        Assert.True(task.IsCompletedSuccessfully, $"The task ended as {task.Status}.");
        return task.Result;
    }

    // Bundle files are read on a worker, so how many frames a load takes depends on the machine: allow plenty.
    private const int ManyFrames = 20000;

    /// <summary>
    /// The run ends as soon as the reference is loaded, so the high limit costs time only when a
    /// load is stuck.
    /// </summary>
    private void RunUntilLoaded(AssetRef reference, int maxFrames = ManyFrames) =>
        Assert.True(_host.RunUntil(() => reference.Loaded, maxFrames), $"{reference.Path} did not finish loading");

    [Fact]
    public void Acquire_TwiceInAnyCase_SharesOneReferenceAndLoadsEachBundleOnce()
    {
        AssetRef a = Manager.AcquireAssetRef(Thing);
        AssetRef b = Manager.AcquireAssetRef("ASSETS/main/thing.PREFAB");
        RunUntilLoaded(a);

        Assert.Same(a, b);
        Assert.Equal(2, a.RefCount);
        Assert.True(_log.Contains(" [LOAD] "));
        Assert.True(_log.Contains(" [ADDREF (2)] "));
        SceneObject thing = Assert.IsType<SceneObject>(a.Asset);
        Assert.Equal(Thing, AssetIdentity.PathOf(thing));
        foreach (string bundle in new[] { "dep_a.bundle", "dep_b.bundle", "main.bundle" })
        {
            Assert.Equal(1, _log.Count("Load bundle (FILE) (True) : " + Path.Combine("Bundles", bundle)));
            // One reference per bundle although the asset has two holders: the AssetRef takes its
            // bundles once, however many callers hold it.
            Assert.Equal(1u, Manager.GetBundleHandle(bundle)!.Refs);
        }
        Assert.Equal(3, Bundle.AllLoaded.Count);
    }

    [Fact]
    public void Release_CountsDownThenUnloadsTheBundles()
    {
        AssetRef a = Manager.AcquireAssetRef(Thing);
        Manager.AcquireAssetRef(Thing);
        RunUntilLoaded(a);

        // Release answers true only when the last holder lets go. Here the count goes from 2 to 1,
        // so the asset and its bundles stay.
        Assert.False(a.Release());
        Assert.True(_log.Contains("Unload asset : [RELEASE REF (1)] {Assets/Main/Thing.prefab} [{main.bundle}]"));
        Assert.Equal(3, Bundle.AllLoaded.Count);
        Assert.NotNull(a.Asset);

        Assert.True(Manager.ReleaseAssetRefByPath("assets/main/THING.prefab"));
        Assert.True(_log.Contains("Unload asset : [UNLOAD] {Assets/Main/Thing.prefab} [{main.bundle}]"));
        Assert.Empty(Bundle.AllLoaded);
        // The count went from 1 to 0, which unloads main.bundle and its two dependencies.
        Assert.Equal(3u, Manager.UnloadCount);
        Assert.Null(a.Asset);
        Assert.False(a.Loaded);

        int lines = _log.Entries.Count;
        // One release too many answers false and logs nothing, and must not push the count below
        // zero.
        Assert.False(a.Release());
        Assert.Equal(lines, _log.Entries.Count);
    }

    [Fact]
    public void SharedBundles_UnloadWhenTheLastReferenceUsingThemGoes()
    {
        AssetRef thing = Manager.AcquireAssetRef(Thing);
        AssetRef other = Manager.AcquireAssetRef(Other);
        RunUntilLoaded(thing);
        RunUntilLoaded(other);
        Assert.Equal(2u, Manager.GetBundleHandle("dep_a.bundle")!.Refs);

        // Drops dep_a.bundle from 2 references to 1 and dep_b.bundle from 1 to 0, so only the
        // latter unloads; main.bundle stays for Other.
        thing.Release();

        Assert.Equal(new[] { "dep_a.bundle", "main.bundle" }, Bundle.AllLoaded.Select(b => b.Name).Order(StringComparer.Ordinal));
        // The mesh comes from dep_a.bundle, so it would be gone if the first release had unloaded
        // that bundle.
        Assert.NotNull(((SceneObject)other.Asset!).GetComponent<Platform.Graphics.MeshFilter>()!.SharedMesh);

        other.Release();
        Assert.Empty(Bundle.AllLoaded);

        // A released reference loads again on the next holder.
        AssetRef again = Manager.AcquireAssetRef(Other);
        RunUntilLoaded(again);
        Assert.NotNull(again.Asset);
    }

    /// <summary>How many frames the reference loads before its only holder lets go; 0 lets go before any frame.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ReleaseDuringTheLoad_ThenAcquireAgain_LoadsTheAsset(int framesBeforeRelease)
    {
        AssetRef first = Manager.AcquireAssetRef(Thing);
        int signals = 0;
        first.OnCompletedSignal += () => signals++;
        _host.RunFrames(framesBeforeRelease);
        // The load must still be running at this point, or the case would only test an ordinary
        // release.
        Assert.False(first.Loaded);
        Assert.True(first.Release());
        // The abandoned load still wakes the waiters of the holder that let go.
        Assert.True(_host.RunUntil(() => signals > 0, ManyFrames), "the released load never ended");
        // The signal may come while a bundle is still loading, so the check that nothing was
        // stored has to wait for those loads as well.
        RunUntilIdle();
        Assert.False(first.Loaded);
        Assert.Null(first.Asset);

        AssetRef again = Manager.AcquireAssetRef(Thing);
        RunUntilLoaded(again);

        // A released reference is kept and used again, so callers that still have the old object
        // see the new load.
        Assert.Same(first, again);
        Assert.IsType<SceneObject>(again.Asset);
        Assert.Equal(1f, again.Progress);
        Assert.Equal(3, Bundle.AllLoaded.Count);
        Assert.True(again.Release());
        // A single release empties the list only if the abandoned load gave back its bundle
        // references. One left over would keep a bundle loaded here.
        Assert.Empty(Bundle.AllLoaded);
    }

    [Fact]
    public void ReacquireWhileTheReleasedLoadStillRuns_CompletesOnceWithTheAsset()
    {
        AssetRef reference = Manager.AcquireAssetRef(Thing);
        _host.RunFrame();
        reference.Release();
        // Takes hold again while the load that was let go is still under way. The two must end in
        // one completion, not one each.
        Task<AssetRef> waiting = Manager.LoadAssetRefAsync(Thing);
        int signals = 0;
        reference.OnCompletedSignal += () => signals++;

        Assert.True(_host.RunUntil(() => waiting.IsCompleted, ManyFrames));
        // Gives a second completion signal the time to appear before the signals are counted.
        RunUntilIdle();

        Assert.NotNull(Done(waiting).Asset);
        Assert.Equal(1, signals);
        Assert.Equal(1, reference.RefCount);
        Assert.Equal(1f, reference.Progress);
    }

    // Lets every bundle load that is still running finish, so nothing is left in flight.
    private void RunUntilIdle() =>
        Assert.True(_host.RunUntil(() => !AnyBundleLoading(), ManyFrames), "bundle loads did not finish");

    private bool AnyBundleLoading()
    {
        foreach (string bundle in new[] { "dep_a.bundle", "dep_b.bundle", "main.bundle" })
        {
            // The handle is taken to exist, so this suits only tests that have asked for Thing,
            // which needs all three bundles.
            if (Manager.GetBundleHandle(bundle)!.IsLoading)
                return true;
        }
        return false;
    }

    [Fact]
    public void Progress_AdvancesAQuarterPerBundle_AndAddRefOnALoadedReferenceCompletesAtOnce()
    {
        AssetRef a = Manager.AcquireAssetRef(Thing);
        // Starting with the first value means seen[^1] always has an element to compare with.
        var seen = new List<float> { a.Progress };
        for (int frame = 0; !a.Loaded && frame < ManyFrames; frame++)
        {
            _host.RunFrame();
            if (a.Progress != seen[^1])
                seen.Add(a.Progress);
        }

        // Three bundles and the asset make four steps. Progress is sampled once a frame, so two
        // steps in one frame would lose a value. Quarters are exact as floats, which allows the
        // plain comparison.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, seen);

        int signals = 0;
        a.OnCompletedSignal += () => signals++;
        a.AddRef(true, true, true);
        // No frame has run since the AddRef, so the signal was raised inside the call itself.
        Assert.Equal(1, signals);
        Assert.True(AssetRefAwaiter.CreateFor(a).IsCompleted);
    }

    [Fact]
    public void LoadAssetRefAsync_AwaitersOfOneReferenceAllResume()
    {
        // Both loads start before any frame runs, so two awaiters wait on the same reference.
        Task<AssetRef> first = Manager.LoadAssetRefAsync(Lonely);
        Task<AssetRef> second = Manager.LoadAssetRefAsync(Lonely);
        _host.RunUntilComplete(Task.WhenAll(first, second), ManyFrames);

        Assert.Same(Done(first), Done(second));
        Assert.Equal("Lonely", Done(first).Asset!.Name);
        Assert.DoesNotContain(_log.Entries, e => e.Message.StartsWith("[ARA]"));

        // Awaiting a reference that is already loaded finishes at once and hands the awaiter back to the pool.
        int free = AssetRefAwaiter.Pool.FreeCount;
        Task<AssetRef> again = Manager.LoadAssetRefAsync(Lonely);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(free, AssetRefAwaiter.Pool.FreeCount);
        // Each of the three loads added a holder, and awaiting one does not release it.
        Assert.Equal(3, Done(again).RefCount);
    }

    [Fact]
    public void LoadAssetRefAsync_AnotherLoadAwaitedRightAfterALoad_Resumes()
    {
        async Task<(AssetRef, AssetRef)> Both()
        {
            AssetRef first = await Manager.LoadAssetRefAsync(Thing);
            // Starts in the continuation of the first load, just when that load's awaiter is
            // finished with and, being pooled, may be handed out again.
            AssetRef second = await Manager.LoadAssetRefAsync(Other);
            return (first, second);
        }

        Task<(AssetRef, AssetRef)> both = _host.Start(Both);
        _host.RunUntilComplete(both, ManyFrames);

        Assert.Equal("Thing", Done(both).Item1.Asset!.Name);
        Assert.Equal("Other", Done(both).Item2.Asset!.Name);
        Assert.DoesNotContain(_log.Entries, e => e.Message.StartsWith("[ARA]"));
    }

    [Fact]
    public void MissingCatalogueEntry_CompletesWithoutAsset()
    {
        Task<AssetRef> load = Manager.LoadAssetRefAsync("Assets/Main/Missing.prefab");
        // Ten frames are enough because no bundle file has to be read.
        _host.RunUntilComplete(load, 10);
        AssetRef r = Done(load);

        // Loaded means that loading has ended, not that it worked. Callers have to look at Asset,
        // and Error says why it is null.
        Assert.True(r.Loaded);
        Assert.Null(r.Asset);
        Assert.Equal("Missing AssetInfo - src Assets/Main/Missing.prefab", r.Error);
        // A failed load still counts its holder, who has to release it like any other.
        Assert.True(r.Release());
        Assert.True(_log.Contains("[AMGR] null AI Missing AssetInfo - src Assets/Main/Missing.prefab", LogLevel.Error));
    }

    [Fact]
    public void MissingBundleFile_IsRetriedAsTheSettingsSay_ThenLoggedOnce()
    {
        string missing = Path.Combine(Package, "Bundles", "dep_b.bundle");
        // Deleted after the build, so the catalogue still names the bundle and only reading the
        // file can fail.
        File.Delete(missing);
        Manager.Settings = new AssetManagerSettings { numRetries = 2, retryDelay = 0.5f, logRetries = true };

        // Blocking loads, so the frames between tries are the retry delay alone.
        AssetRef r = Manager.GetOrCreateAssetRef(Thing).Reference;
        r.AddRef(false, false, false);
        RunUntilLoaded(r, 300);

        List<long> tries = _log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith("Could not load bundle '" + missing)).Select(e => e.Frame).ToList();
        // Two retries follow the first try, which makes three.
        Assert.Equal(3, tries.Count);
        // Half a second of delay comes to about 30 frames, and the range allows for rounding at
        // both ends.
        Assert.All(tries.Zip(tries.Skip(1), (x, y) => y - x), gap => Assert.InRange(gap, 29, 32));
        // Each try logs its own line above, but the final verdict and the diagnosis come once,
        // after the last one.
        Assert.Equal(1, _log.Count("[AMGR] ASSETBUNDLE IS NULL " + missing, LogLevel.Error));
        Assert.Equal(1, _log.Count("[AMGR] NullBundleDiagnostics - FILE NOT FOUND! " + missing));
        Assert.Equal(2, _log.Count("[AMGR] rtb a:"));
        // The asset still loads from its own bundle; only the material from the missing one is gone.
        Assert.NotNull(r.Asset);
    }

    [Fact]
    public void FaultWhilePreparingABundle_EndsTheLoadAsFailed()
    {
        // Replaces the step that yields a bundle's file path with one that has already faulted.
        // Lonely needs main.bundle alone, so exactly one bundle is affected.
        Manager.BundleFilePreparer = (_, _) => Task.FromException<string>(new IOException("disk gone"));

        Task<AssetRef> first = Manager.LoadAssetRefAsync(Lonely);
        Task<AssetRef> second = Manager.LoadAssetRefAsync(Lonely);
        _host.RunUntilComplete(Task.WhenAll(first, second), ManyFrames);

        // The exception does not reach the awaiting caller: the task completes normally and the
        // failure shows as a null asset and a log line.
        Assert.Null(Done(first).Asset);
        Assert.True(_log.Contains("[AMGR] loading bundle Bundles/main.bundle failed: disk gone"));
    }

    [Fact]
    public void FailingLoadCallback_StillWakesTheAwaiters()
    {
        (AssetRef reference, _) = Manager.GetOrCreateAssetRef(Lonely);
        // Set before the load starts, so that it is in place when the load completes. Its
        // exception is logged, and the loaded asset is kept.
        Manager.SetLoadCallback(reference, _ => throw new InvalidOperationException("callback broke"));

        Task<AssetRef> load = Manager.LoadAssetRefAsync(Lonely);
        _host.RunUntilComplete(load, ManyFrames);

        Assert.NotNull(Done(load).Asset);
        Assert.True(_log.Contains("the load callback of assets/main/lonely.prefab failed: callback broke"));
    }

    [Fact]
    public void SceneBundle_CompletesWithoutAsset_AndLoadsThroughTheSceneLoader()
    {
        AssetRef scene = Manager.AcquireAssetRef("Assets/Scenes/Room.scene");
        RunUntilLoaded(scene);
        // A scene bundle has no asset to hand out, so null with full progress is the successful
        // result here.
        Assert.Equal((1f, null), (scene.Progress, scene.Asset));
        // Let go first, so that the scene loader has to get hold of the bundle by itself.
        scene.Release();

        Task<(bool Failed, AssetRef? Reference)> load = SceneLoader.Instance!.LoadSceneAsync("Assets/Scenes/Room.scene");
        _host.RunUntilComplete(load, ManyFrames);
        (bool failed, AssetRef? reference) = Done(load);

        Assert.False(failed);
        Scene room = SceneManager.GetSceneByName("Room")!;
        // LoadSceneAsync was given no scene type, and -1 is the answer for such a scene.
        Assert.Equal(-1, SceneLoader.Instance.SceneTypeOf(room));
        // Room is written as inactive in the source, and loading must not switch it on.
        Assert.False(room.GetRootObjects()[0].ActiveSelf);
        // The caller receives a held reference and must release it; true shows that the loader
        // keeps no hold of its own.
        Assert.True(reference!.Release());
    }

    [Fact]
    public void SceneMissingFromTheCatalogue_AnswersFailedWithoutReference()
    {
        Task<(bool Failed, AssetRef? Reference)> load = SceneLoader.Instance!.LoadEnvironmentSceneAsync(2, "TST_None", "NOPE_01");
        _host.RunUntilComplete(load, 10);

        // With no reference returned, the caller has nothing to release after this failure.
        Assert.Equal((true, null), Done(load));
        Assert.True(_log.Contains("[LS] AR / AI null NOPE_01", LogLevel.Error));
    }

    /// <summary>
    /// A package that is not listed as local gives -1, and a listed one without a variant gives 3.
    /// The variants cdn and ultra give 1 and 2, while an unknown variant falls back to 3.
    /// </summary>
    [Theory]
    [InlineData("elsewhere", -1)]
    [InlineData("plain", 3)]
    [InlineData("pkg", 1)]
    [InlineData("ultra", 2)]
    [InlineData("typo", 3)]
    public void GetContentLocation_FollowsThePatchSettings(string package, int expected)
    {
        PatchSettingsHolder.Store(new PlayerPatchSettings
        {
            localPackages = { "plain", "pkg", "ultra", "typo" },
            localCompressionVariants = { "pkg:cdn", "ultra:ultra", "typo:cnd" },
        });

        Assert.Equal(expected, Manager.GetContentLocation(package));
        // The bad entry is reported for each local package, even when another one was asked for,
        // but not for elsewhere, which is in no list.
        Assert.Equal(package == "elsewhere" ? 0 : 1, _log.Count("'typo:cnd' in localCompressionVariants names no content location", LogLevel.Error));
    }

    /// <summary>
    /// The Resources folder is found in any case. Folders below it and the extension are dropped,
    /// so UI/Panel.prefab gives Panel, and a path without that folder gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/UI/Panel.prefab", "Panel")]
    [InlineData("assets/RESOURCES/Icon.png", "Icon")]
    [InlineData("Assets/Content/Panel.prefab", "")]
    public void GetResourceName_TakesTheNameAfterAResourcesFolder(string path, string expected) =>
        Assert.Equal(expected, AssetManager.GetResourceName(path));
}
