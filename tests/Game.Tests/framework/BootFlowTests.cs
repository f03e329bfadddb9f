/*
 * Boots the game on a headless host, from the first scene to the shell, and checks the order of
 * modes, start-up singletons and retries. A test builds the scene, runs frames until ShellTookOver
 * holds, and then reads the log, the scene graph or a probe's trace. FlakyContent replaces the
 * content steps through the static BootServices to force failed updates. The wait conditions and
 * the probe are internal so that other test classes can use them.
 */
using System.Globalization;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.framework;

public class BootFlowTests
{
    [Fact]
    public void Executable_BootsFromItsFirstSceneIntoTheShell()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        Desktop.DemoScene.Build();
        BootStart.AddLoader();

        Assert.True(host.RunUntil(() => ShellTookOver(), BootFrameBudget));
        // A second loader is added once the shell is up. Three frames give it the chance to start,
        // and the counts below must still be 1.
        new SceneObject("second loader").AddComponent<BootLoader>();
        host.RunFrames(3);

        Assert.Equal(1, BootLoader.LoadCount);
        Assert.Equal(1, log.Count("[BOOT] loading scene boot"));
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Assert.Equal("en-US", CultureInfo.DefaultThreadCurrentUICulture?.Name);
        Assert.Equal(["Init", "Boot", "Shell"], Entered(log));
        LogEntry ver = Assert.Single(log.Entries, e => e.Message.StartsWith("[ver] sv:", StringComparison.Ordinal));
        // Fields that depend on the machine are matched loosely; only the layout and the closing
        // bs:False ct:0 are fixed.
        Assert.Matches(@"^\[ver\] sv:[^|]*\|01 os:.* dm:[^/]*/[^/]*/[^ ]* ge:.* gv:.* uv:.* bs:False ct:0$", ver.Message);
        Assert.StartsWith("[900", GameFlowController.Instance!.SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void ContentUpdateFaultingTwice_RepeatsPhase0ThenEndsWithLoop2_AndTheShellTakesOver()
    {
        // With two failures allowed, runs 1 and 2 throw and run 3 succeeds, which gives the three
        // runs asserted below.
        var content = new FlakyContent(failures: 2);
        BootServices.Content = content;
        try
        {
            using var host = new HeadlessHost();
            using var log = new LogCapture();
            BootScene.Build();
            // The probe is added after the scene is built but before a frame runs, so it catches
            // the very first phase 0.
            var probe = AddPhaseProbe(host);

            Assert.True(host.RunUntil(() => ShellTookOver(), BootFrameBudget));
            // Phase 0 runs once per pass, with boot count 0 each time. Phase 4 runs once at the
            // end and gets 2, the number of failed passes. The boot count is 1 only after that.
            Assert.Equal(["phase0 0", "phase0 0", "phase0 0", "phase4 0 2"], probe.Trace);
            Assert.Equal(3, content.Runs);
            Assert.Equal(2, log.Count("[BOOT] content update failed", LogLevel.Error));
            Assert.Equal(1, GameFlowController.Instance!.modeManager.GetMode<AppModeBoot>()!.bootCount);
        }
        finally
        {
            // The content steps are static, so they are restored even when an assertion fails; the
            // next boot would otherwise use the flaky ones.
            BootServices.Reset();
        }
    }

    [Fact]
    public void Boot_CreatesTheStartupSingletonsInOrder_NamedByCreationCount()
    {
        using var host = new HeadlessHost();
        BootScene.Build();

        Assert.True(host.RunUntil(() => ShellTookOver(), BootFrameBudget));

        Transform root = SingletonRegistry.BuildSingletonsRoot().Transform;
        var names = new List<string>();
        for (int i = 0; i < root.ChildCount; i++)
            names.Add(root.GetChild(i).SceneObject.Name);
        string[] startup =
        [
            "[0] LowMemoryHandler", "[1] FrameTimingMonitor", "[2] UIManager", "[3] AppQuitHandler", "[4] TaskManager",
            "[5] LanguageManager", "[6] TextManager", "[7] PartitionManager", "[8] AssetManager", "[9] InputDeviceManager",
            "[10] AppPauseHandler", "[11] NetworkTimeService",
        ];
        // Only the first twelve names are compared, so singletons created later may follow. The
        // number in brackets is the creation index, so adding or moving one shifts every name
        // after it.
        Assert.Equal(startup, names.Take(startup.Length));
        Assert.Same(UIManager.ExistingInstance, SingletonRegistry.FindAll<UIManager>().Single());
        Assert.True(DravikScripts.EngineSettings.assetBundles);
    }

    /// <summary>
    /// Frames a headless boot may take: the boot's file reads finish on worker threads while frames run as fast as
    /// they can, so a loaded machine needs many more frames than an idle one; the wait ends as soon as the shell is up.
    /// </summary>
    internal const int BootFrameBudget = 20_000;

    /// <summary>
    /// The flow handed over to the shell and the shell rests in a UI mode: the main menu when the package has the
    /// screens' templates, else the boot screen it returned to when the menu could not start.
    /// </summary>
    internal static bool ShellTookOver() =>
        GameFlowController.Instance is { } flow
        && flow.CurrentAppMode == AppMode.Shell
        && flow.modeManager.GetCurrentModeState() == ModeState.Active
        && flow.Shell is { } shell
        && shell.ModeManager.GetCurrentModeState() == ModeState.Active;

    /// <summary>
    /// Like ShellTookOver, but for one given shell mode. Both the outer and the shell's own mode
    /// must be Active, so a mode still being entered does not count.
    /// </summary>
    internal static bool ShellIn(int mode) =>
        GameFlowController.Instance is { } flow
        && flow.CurrentAppMode == AppMode.Shell
        && flow.modeManager.GetCurrentModeState() == ModeState.Active
        && flow.Shell is { } shell
        && shell.ModeManager.CurrentMode == mode
        && shell.ModeManager.GetCurrentModeState() == ModeState.Active;

    /// <summary>
    /// Returns the entered modes in log order, keeping only the text after the prefix: "[FLOW]
    /// entered mode Init" gives "Init".
    /// </summary>
    internal static List<string> Entered(LogCapture log)
    {
        var modes = new List<string>();
        foreach (LogEntry e in log.Entries)
        {
            if (e.Message.StartsWith("[FLOW] entered mode ", StringComparison.Ordinal))
                modes.Add(e.Message["[FLOW] entered mode ".Length..]);
        }
        return modes;
    }

    /// <summary>A phase handler under the singleton root, as the lifecycle manager is.</summary>
    internal static PhaseProbe AddPhaseProbe(HeadlessHost host)
    {
        var o = new SceneObject("probe");
        PhaseProbe probe = o.AddComponent<PhaseProbe>();
        o.Transform.SetParent(SingletonRegistry.BuildSingletonsRoot().Transform);
        return probe;
    }

    /// <summary>
    /// Records each phase call with its arguments, in call order, so one list shows both how often
    /// and in what order the phases ran.
    /// </summary>
    internal sealed class PhaseProbe : Behaviour, IDispatchPhases
    {
        public List<string> Trace { get; } = new();

        public Task<bool> Phase0Async(int bootCount)
        {
            Trace.Add($"phase0 {bootCount}");
            return Task.FromResult(false);
        }

        public Task<bool> Phase4Async(int bootCount, int bootLoop)
        {
            Trace.Add($"phase4 {bootCount} {bootLoop}");
            return Task.FromResult(false);
        }
    }

    /// <summary>
    /// Content steps whose update fails a set number of times and then succeeds; the other steps do
    /// nothing.
    /// </summary>
    private sealed class FlakyContent(int failures) : IBootContentSteps
    {
        public int Runs { get; private set; }

        public Task CheckVersionAsync() => Task.CompletedTask;

        public void ConfigureFromBootSettings(BootSettings? settings)
        {
        }

        public Task EarlyUpdateAsync() => Task.CompletedTask;

        public async Task RunBootUpdate(ProgressMap progress)
        {
            Runs++;
            progress.Report(ProgressMap.Main, 0.5);
            // Waiting a frame makes the failure arrive through the task after the boot has begun
            // to await it, as a real download's would, not as a throw before the first await.
            await Platform.Threading.Frame.NextFrame();
            // Runs was already raised, so the first pass compares 1 with the limit; a limit of 0
            // would never fail.
            if (Runs <= failures)
                throw new IOException("download failed");
        }
    }
}
