/*
 * Checks main-thread dispatch, named events and the two kinds of singleton, scene component and
 * settings asset. Dispatch tests step a headless host, since queued work runs only when a frame
 * does. Singleton tests follow one life: the first read of Instance creates the object, a
 * duplicate is removed by the next frame, and after destruction Instance stays null for that host.
 * A new host starts afresh.
 */
using Kelmcore;
using Platform.Hosts;
using Platform.Timing;

namespace Game.Tests.framework;

public class KelmcoreTests
{
    [Fact]
    public void Invoke_OnMainThread_RunsInlineWhenAllowed_ElseNextFrame()
    {
        using var host = new HeadlessHost();
        // Brings the frame count to 1, so inline work records 1 and queued work, run by the next
        // frame, records 2.
        host.RunFrame();
        var ran = new List<(string, long)>();
        EngineThreadDispatcher.Invoke(() => ran.Add(("inline", Time.FrameCount)), allowInline: true);
        EngineThreadDispatcher.Invoke(() => ran.Add(("queued", Time.FrameCount)), allowInline: false);
        Assert.Equal([("inline", 1L)], ran);
        host.RunFrame();
        Assert.Equal([("inline", 1L), ("queued", 2L)], ran);
    }

    [Fact]
    public void InvokeAndWait_FromAnotherThread_RunsOnTheMainThread()
    {
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        // The caller blocks until its action has run, so it needs another thread while this one
        // keeps stepping frames.
        Task caller = Task.Run(() => EngineThreadDispatcher.InvokeAndWait(() => ranOn = Environment.CurrentManagedThreadId));
        // Frames count, not seconds: the worker needs however many frames it takes to get scheduled.
        Assert.True(host.RunUntil(() => caller.IsCompleted, 1_000_000));
        Assert.Equal(mainThread, ranOn);
        Assert.True(caller.IsCompletedSuccessfully);
    }

    [Fact]
    public void Publish_ReachesOnlySubscribersOfTheName_AndSurvivesAThrowingOne()
    {
        var dispatcher = new EventDispatcher();
        var got = new List<object>();
        // Publishing a name without subscribers must do nothing rather than throw.
        dispatcher.Publish("analytics_event", ["nobody listens"]);
        // Subscribed before the recording one, so "m" arriving there shows that the exception did
        // not stop delivery.
        dispatcher.Subscribe("analytics_event", _ => throw new InvalidOperationException());
        dispatcher.Subscribe("analytics_event", args => got.Add(args[0]));
        dispatcher.Subscribe("other", args => got.Add("wrong"));
        dispatcher.Publish("analytics_event", ["m"]);
        Assert.Equal(["m"], got);
    }
}

public class KelmcoreSingletonTests
{
    [Fact]
    public void SingletonComponent_IsMadeOnTheSharedObject_DuplicatesGo_AndAfterItsEndItStaysGone()
    {
        using var host = new HeadlessHost();
        using var log = new Platform.Diagnostics.LogCapture();
        Probe first = Probe.Instance!;
        Assert.Equal(SingletonSceneObject.ObjectName, first.SceneObject.Name);
        Assert.Same(Platform.SceneGraph.SceneManager.PersistentScene, first.SceneObject.Scene);

        // The duplicate is made directly, not through Instance, and is destroyed during the next
        // frame while the first one stays in place.
        var stray = new Platform.SceneGraph.SceneObject("stray").AddComponent<Probe>();
        host.RunFrame();
        Assert.True(stray.IsDestroyed);
        Assert.True(log.Contains("There should never be more than one singleton of Probe."));
        Assert.Same(first, Probe.Instance);

        Platform.SceneGraph.Scenes.DestroyImmediate(first);
        // Reading Instance again must not create a replacement; it gives null and logs a warning.
        Assert.Null(Probe.Instance);
        Assert.True(log.Contains("already destroyed on application quit", Platform.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void SingletonSettingsAsset_IsMadeOnce_DuplicatesGo_ListedForInspection_AndAfterItsEndItStaysGone()
    {
        using var host = new HeadlessHost();
        using var log = new Platform.Diagnostics.LogCapture();
        // The flag is shared by the whole process, so it is saved here and put back in the finally
        // block even if an assertion fails.
        bool debug = Platform.Core.Application.IsDebugBuild;
        Platform.Core.Application.IsDebugBuild = true;
        try
        {
            ProbeSettings first = ProbeSettings.Instance!;
            Assert.Same(first, ProbeSettings.GetInstance());
            Assert.Equal([first], SettingsAssetSingletonDebugger.Instance!.Singletons);
            // A repeated read must not list the asset a second time.
            _ = ProbeSettings.Instance;
            Assert.Single(SettingsAssetSingletonDebugger.Instance!.Singletons);

            // Constructing the asset is enough to register it as a duplicate; no scene object is
            // involved.
            var stray = new ProbeSettings();
            host.RunFrame();
            Assert.True(stray.IsDestroyed);
            Assert.True(log.Contains("There should never be more than one singleton of ProbeSettings."));
            Assert.Same(first, ProbeSettings.Instance);

            var misdeclared = new MisdeclaredSettings();
            // The error is logged by the constructor, before any frame, and the object is left
            // alive.
            Assert.True(log.Contains("MisdeclaredSettings must derive from SingletonSettingsAsset<MisdeclaredSettings>", Platform.Diagnostics.LogLevel.Error));
            Assert.False(misdeclared.IsDestroyed);

            Platform.SceneGraph.Scenes.DestroyImmediate(first);
            Assert.Null(ProbeSettings.Instance);
            // Destruction must also take the asset off the inspection list.
            Assert.Empty(SettingsAssetSingletonDebugger.Instance!.Singletons);
        }
        finally
        {
            Platform.Core.Application.IsDebugBuild = debug;
        }
    }

    [Fact]
    public void SingletonSettingsAsset_OfAnEarlierEngineRun_IsNotFoundInTheNext()
    {
        ProbeSettings earlier;
        // The first host is disposed before the second starts, so the static reference outlives
        // its engine run; the next run must replace it rather than return it.
        using (new HeadlessHost())
            earlier = ProbeSettings.Instance!;
        using var host = new HeadlessHost();
        ProbeSettings now = ProbeSettings.Instance!;

        Assert.NotSame(earlier, now);
        Assert.Same(now, ProbeSettings.Instance);
    }

    private sealed class Probe : SingletonComponent<Probe>
    {
    }

    private sealed class ProbeSettings : SingletonSettingsAsset<ProbeSettings>
    {
    }

    /// <summary>
    /// Names ProbeSettings instead of itself as the type argument. This compiles, so the mistake
    /// can only be caught at run time; correcting it would defeat the test that expects the error.
    /// </summary>
    private sealed class MisdeclaredSettings : SingletonSettingsAsset<ProbeSettings>
    {
    }
}
