/*
 * Boots the game headlessly and checks how it reacts to being paused, resumed, away too long or
 * short of memory. An absence is played by SetPaused(true), a frame, a step of the fake clock and
 * SetPaused(false); frames then run until a log line, a trace or an overlay shows the reaction.
 * BootedWorld sets clock and limits, boots into the shell and cleans up in Dispose, while
 * SlowListener stretches the pause handling over many frames. Clock, limits, pause listeners,
 * audio sink and memory limit are static, so tests put them back in Dispose or a finally block.
 */
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Threading;

namespace Game.Tests.framework;

public class LifecycleTests
{
    /// <summary>
    /// Fractions are cut toward zero, so -1.5 gives -1. Seconds beyond the int range give
    /// int.MinValue instead of the largest int: 2147483647 still fits, 2147483648 does not. A huge
    /// absence therefore comes out negative.
    /// </summary>
    [Theory]
    [InlineData(31.9, 31)]
    [InlineData(-1.5, -1)]
    [InlineData(0.0, 0)]
    [InlineData(2147483647.0, 2147483647)]
    [InlineData(2147483648.0, int.MinValue)]
    [InlineData(6.4e10, int.MinValue)]
    public void AbsenceSeconds_TruncateAndNeverSaturate(double seconds, int expected) =>
        Assert.Equal(expected, AppLifecycleManager.WholeSeconds(TimeSpan.FromTicks((long)(seconds * TimeSpan.TicksPerSecond))));

    [Fact]
    public void MinimiseAndRestore_RunsThePauseHandlingOneAfterTheOther_ThenWaitsForTheMainMenu()
    {
        using var world = new BootedWorld(absenceLimit: 600);
        var listener = new SlowListener(frames: 4);
        AppLifecycleManager.pauseListeners.Add(listener);
        try
        {
            Application.SetPaused(true);
            world.Host.RunFrame();
            world.Now += TimeSpan.FromSeconds(10);
            // The resume arrives one frame after the pause, while the listener needs four frames
            // to answer. The resume handling has to queue, otherwise "resume begins" would come
            // before "pause ends" in the trace.
            Application.SetPaused(false);
            Assert.True(world.Host.RunUntil(() => world.Log.Contains("[CC][P] OnROFA 0"), 30));
            Assert.Equal(["pause begins", "pause ends", "resume begins", "resume ends"], listener.Trace);

            // Message 3 is looked for only after the main menu has been requested, and message 1
            // must have been logged by then. Ten seconds away is far below the limit of 600, so no
            // restart may appear.
            world.Shell.RequestModeIfRegistered(IShellModeController.MainMenuMode);
            Assert.True(world.Host.RunUntil(() => world.Log.Contains("[CC][P] OnROFA 3"), 30));
            Assert.True(world.Log.Contains("[CC][P] OnROFA 1"));
            Assert.Equal(0, world.Log.Count("[ERR] ErrorRestartAsync"));
        }
        finally
        {
            AppLifecycleManager.pauseListeners.Remove(listener);
        }
    }

    [Fact]
    public void LongAbsence_RestartsIntoTheBootLoop_CancellingBoundWork_AndASecondRestartIsRefused()
    {
        using var world = new BootedWorld(absenceLimit: 30);
        AppLifecycleManager lifecycle = AppLifecycleManager.Instance!;
        // Taken before the restart because the restart replaces it: at the end this token is
        // cancelled, while the one then read from the manager is not.
        CancellationToken bound = lifecycle.LifecycleToken;
        bool restartTaskStopped = false;
        _ = TaskManager.RunTask(async token =>
        {
            // The flag below is reached only once the token is cancelled, so it proves that the
            // restart cancelled the work bound to RestartContext.
            while (!token.IsCancellationRequested)
                await Frame.NextFrame();
            restartTaskStopped = true;
        }, AppLifecycleManager.RestartContext, null);

        Application.SetPaused(true);
        world.Host.RunFrame();
        // 31 seconds against a limit of 30 is enough to trigger the restart.
        world.Now += TimeSpan.FromSeconds(31);
        Application.SetPaused(false);
        Assert.True(world.Host.RunUntil(() => world.Log.Contains("[ERR] ErrorRestartAsync"), 10));
        // Asks again while the first restart is still under way. The request is refused with one
        // error line, and the traces below show a single extra boot.
        lifecycle.ErrorRestart();
        world.Host.RunFrame();
        Assert.Equal(1, world.Log.Count("[ERR] MULTIPLE RESTARTs LAUNCHED!", LogLevel.Error));

        // The probe adds two entries for a boot, and BootedWorld has already gone through the
        // first one. Four entries mean that the second boot has passed its phase 4 as well.
        Assert.True(world.Host.RunUntil(() => world.Probe.Trace.Count == 4 && BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));
        Assert.True(bound.IsCancellationRequested);
        Assert.True(restartTaskStopped);
        Assert.Equal(0, TaskManager.Instance!.GetRunningCount(AppLifecycleManager.RestartContext));
        Assert.Equal(["phase0 0", "phase4 0 0", "phase0 1", "phase4 1 0"], world.Probe.Trace);
        Assert.Equal(["Init", "Boot", "Shell", "Boot", "Shell"], BootFlowTests.Entered(world.Log));
        // After the new boot the restart count is back at 0, although the trace above shows that a
        // restart took place.
        Assert.Equal(0, lifecycle.RestartCount);
        Assert.False(lifecycle.LifecycleToken.IsCancellationRequested);
    }

    [Fact]
    public void ResumeWithoutAnEarlierPause_DoesNotRestart()
    {
        using var world = new BootedWorld(absenceLimit: 0);
        // With a limit of 0, one second of absence would already restart. No pause was recorded
        // before this resume, so there is no absence to measure, and the handling goes on to
        // message 0 without a restart.
        Task handling = AppLifecycleManager.Instance!.PauseAsync(false);
        world.Host.RunUntilComplete(handling, 10);
        world.Host.RunFrames(5);
        Assert.Equal(0, world.Log.Count("[ERR] ErrorRestartAsync"));
        Assert.True(world.Log.Contains("[CC][P] OnROFA 0"));
    }

    /// <summary>
    /// The absence must exceed the limit: with a limit of 5, five seconds away do not restart and
    /// six do. A limit of 0 does not switch the check off, since one second restarts.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, true)]
    [InlineData(0.0, 0, false)]
    [InlineData(5.0, 5, false)]
    [InlineData(5.0, 6, true)]
    public void AbsenceOverTheLimit_Restarts(double limit, int awaySeconds, bool restarts)
    {
        using var world = new BootedWorld(limit);
        Application.SetPaused(true);
        world.Host.RunFrame();
        world.Now += TimeSpan.FromSeconds(awaySeconds);
        Application.SetPaused(false);
        world.Host.RunFrames(5);
        Assert.Equal(restarts ? 1 : 0, world.Log.Count("[ERR] ErrorRestartAsync"));
    }

    [Fact]
    public void Overlay_ShowsAfterTheDelayOfABusyWait_OrWhileAnErrorIsRaised()
    {
        using var world = new BootedWorld(absenceLimit: 600, overlayDelay: 0.5);
        AppLifecycleManager lifecycle = AppLifecycleManager.Instance!;
        lifecycle.guiOverlayBusy = true;
        // The delay of 0.5 seconds is 25 frames at 50 frames a second. After 20 frames (0.4 s) the
        // overlay is still hidden, after 40 (0.8 s) it shows.
        world.Host.RunFrames(20);
        Assert.False(lifecycle.GuiOverlayVisible);
        world.Host.RunFrames(20);
        Assert.True(lifecycle.GuiOverlayVisible);
        // The first frame without the wait lowers the wait value, the next one hides the overlay.
        lifecycle.guiOverlayBusy = false;
        world.Host.RunFrame();
        Assert.True(lifecycle.GuiOverlayVisible);
        world.Host.RunFrame();
        Assert.False(lifecycle.GuiOverlayVisible);

        // With the delay at 0 and no busy wait, a raised error level shows the overlay within one
        // frame.
        Game.Data.TuningSettingsHolder.Current.numbers[AppLifecycleManager.OverlayDelayKey] = 0;
        lifecycle.errorLevel = 1;
        world.Host.RunFrame();
        Assert.True(lifecycle.GuiOverlayVisible);
        lifecycle.errorLevel = 0;
        world.Host.RunFrames(3);
        Assert.False(lifecycle.GuiOverlayVisible);
    }

    [Fact]
    public void ALongPauseHandling_ShowsTheBootScenesWaitPicture_ThenTheBusyOverlay_AndHidesBothWhenItEnds()
    {
        using var world = new BootedWorld(absenceLimit: 600, overlayDelay: 2);
        GameFlowController flow = GameFlowController.Instance!;
        AppLifecycleManager lifecycle = AppLifecycleManager.Instance!;
        Texture picture = Assert.IsAssignableFrom<Texture>(flow.waitBGTexture);
        // At 50 frames a second, 200 frames keep the pause handling busy for four seconds, longer
        // than the waits for both the picture and the overlay.
        var listener = new SlowListener(frames: 200);
        AppLifecycleManager.pauseListeners.Add(listener);
        try
        {
            // The window is minimised; a listener takes four seconds (50 frames a second) to answer.
            Application.SetPaused(true);
            // After 45 frames (0.9 s) the picture is not drawn yet; ten frames later (1.1 s) it
            // is. The busy overlay has its own delay of 2 seconds and is still hidden then.
            world.Host.RunFrames(45);
            Assert.True(lifecycle.guiOverlayBusy);
            Assert.DoesNotContain(world.Host.Renderer.OverlayCalls, c => c.Texture == picture);
            world.Host.RunFrames(10);
            OverlayCall drawn = Assert.Single(world.Host.Renderer.OverlayCalls, c => c.Texture == picture);
            Assert.Equal(new Platform.Graphics.Color(0f, 0f, 0f, 0.7f), drawn.Color);
            Assert.False(lifecycle.GuiOverlayVisible);

            // This makes 115 frames, or 2.3 seconds, which is past the overlay delay of 2 seconds.
            world.Host.RunFrames(60);
            Assert.True(lifecycle.GuiOverlayVisible);
            Assert.Contains(world.Host.Renderer.OverlayCalls, c => c.Texture == flow.errorIconTexture);

            // About 85 of the listener's 200 frames are left, so a budget of 200 is ample. The
            // three frames after it let the busy flag fall and the overlay hide.
            Assert.True(world.Host.RunUntil(() => listener.Trace.Contains("pause ends"), 200));
            world.Host.RunFrames(3);
            Assert.False(lifecycle.guiOverlayBusy);
            Assert.False(lifecycle.GuiOverlayVisible);
            Assert.DoesNotContain(world.Host.Renderer.OverlayCalls, c => c.Texture == picture || c.Texture == flow.errorIconTexture);
        }
        finally
        {
            // The listener is removed before the application is resumed, so that the resume does
            // not call it and wait another 200 frames.
            AppLifecycleManager.pauseListeners.Remove(listener);
            Application.SetPaused(false);
        }
    }

    /// <summary>A headless run booted into the shell, with a fake UTC clock and the tuning limits set.</summary>
    private sealed class BootedWorld : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so this keeps the earlier clock
        /// before the body replaces it.
        /// </summary>
        private readonly Func<DateTime> _previousClock = AppLifecycleManager.UtcNow;

        public BootedWorld(double absenceLimit, double overlayDelay = 2)
        {
            // The lambda reads Now at the time of the call, so a test moves the clock by assigning
            // to Now.
            AppLifecycleManager.UtcNow = () => Now;
            Game.Data.TuningSettingsHolder.Current.numbers[AppLifecycleManager.AbsenceLimitKey] = absenceLimit;
            Game.Data.TuningSettingsHolder.Current.numbers[AppLifecycleManager.OverlayDelayKey] = overlayDelay;
            // The log is opened before the boot because tests also check lines from it, such as
            // the Init, Boot, Shell sequence.
            Log = new LogCapture();
            Host = new HeadlessHost(1.0 / 50.0, packageFolder: Screens.ScreenPackage.Shared);
            BootScene.Build();
            // The probe is added before the first frame runs, so that the phases of the first boot
            // are in its trace.
            Probe = BootFlowTests.AddPhaseProbe(Host);
            Assert.True(Host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));
        }

        public HeadlessHost Host { get; }

        public LogCapture Log { get; }

        public BootFlowTests.PhaseProbe Probe { get; }

        public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        public IShellModeController Shell => GameFlowController.Instance!.Shell!;

        public void Dispose()
        {
            // The host stops before the real clock returns and the limits go, so its frames never
            // run with a mixture of both. The two tuning entries are removed, not set back to
            // earlier values.
            Host.Dispose();
            Log.Dispose();
            AppLifecycleManager.UtcNow = _previousClock;
            Game.Data.TuningSettingsHolder.Current.numbers.Remove(AppLifecycleManager.AbsenceLimitKey);
            Game.Data.TuningSettingsHolder.Current.numbers.Remove(AppLifecycleManager.OverlayDelayKey);
        }
    }

    private sealed class SlowListener(int frames) : IAppPauseListener
    {
        public List<string> Trace { get; } = new();

        public Task<bool> OnPauseAsync() => Run("pause");

        public Task<bool> OnResumeAsync() => Run("resume");

        /// <summary>
        /// Entries on both sides of the waits make an overlap of two calls visible in Trace.
        /// </summary>
        private async Task<bool> Run(string what)
        {
            Trace.Add(what + " begins");
            for (int i = 0; i < frames; i++)
                await Frame.NextFrame();
            Trace.Add(what + " ends");
            return false;
        }
    }
}

public class PauseAudioAndMemoryTests
{
    [Fact]
    public void ComingBackDuringARide_PausesAudioAndGameTime_UntilTheAppGoesAwayAgain()
    {
        var audio = new NullAudioEvents();
        AppPauseHandler.Audio = audio;
        try
        {
            using var host = new HeadlessHost(packageFolder: Screens.ScreenPackage.Shared);
            BootScene.Build();
            Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));
            IShellModeController shell = GameFlowController.Instance!.Shell!;
            shell.RequestModeIfRegistered(IShellModeController.InGameMode);
            Assert.True(host.RunUntil(() => BootFlowTests.ShellIn(IShellModeController.InGameMode), BootFlowTests.BootFrameBudget));

            Application.SetPaused(true);
            host.RunFrame();
            // Going away changes nothing in the audio. The pause calls are made on coming back,
            // together with a time scale of 0.
            Assert.Empty(audio.Calls);
            Application.SetPaused(false);
            host.RunFrame();
            Assert.Equal(["post Group/Pause pause", "add Mixer_Pause on DynamicMixer"], audio.Calls);
            Assert.Equal(0f, Platform.Timing.Time.TimeScale);
            Assert.True(AppPauseHandler.Instance!.IsPaused);

            Application.SetPaused(true);
            host.RunFrame();
            // The sink keeps adding to its list, so the two earlier calls come first, followed by
            // their opposites. The second departure also sets the time scale back to 1, which
            // later tests rely on.
            Assert.Equal(["post Group/Pause pause", "add Mixer_Pause on DynamicMixer", "post Group/Pause unpause", "remove Mixer_Pause from DynamicMixer"], audio.Calls);
            Assert.Equal(1f, Platform.Timing.Time.TimeScale);
        }
        finally
        {
            // Back to the default sink, so later tests hear the mixer calls through the middleware.
            AppPauseHandler.Audio = new Game.World.MiddlewareAudioEvents();
        }
    }

    /// <summary>
    /// A limit of one byte is exceeded by any running process, and one of 2 to the power of 50
    /// bytes by none in practice, so the result does not depend on the machine.
    /// </summary>
    [Theory]
    [InlineData(1L, 1)]
    [InlineData(1L << 50, 0)]
    public void ABootedRun_PastItsMemoryLimit_IsToldMemoryIsLow_AndReportsItsFigures(long limit, int reports)
    {
        long previous = MemoryWatch.LimitBytes;
        try
        {
            using var log = new LogCapture();
            using var host = new HeadlessHost(packageFolder: Screens.ScreenPackage.Shared);
            BootScene.Build();
            Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));
            // Set once the boot is over: the boot runs as many frames as its loads take on this machine, and the
            // looks in them would add reports.
            MemoryWatch.LimitBytes = limit;
            // One look every five seconds of real time; the handler rests 300 frames after a report.
            host.RunFrames((int)(MemoryWatch.CheckInterval * 60) + 1);
            Assert.Equal(reports, log.Count("[MEM] MemoryWarning! c:", LogLevel.Warning));
            Assert.Equal(reports, log.Count("[MEM] resident memory ", LogLevel.Warning));
        }
        finally
        {
            MemoryWatch.LimitBytes = previous;
        }
    }

    [Fact]
    public void LowMemory_LogsOneReport_ThenRestsFor300Frames()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        LowMemoryHandler handler = LowMemoryHandler.Instance!;
        Application.RaiseLowMemory();
        // The second signal comes while the handler is resting, so it adds no report and the count
        // below stays 1.
        Application.RaiseLowMemory();
        host.RunFrames(10);
        Assert.Equal(1, log.Count("[MEM] MemoryWarning! c:", LogLevel.Warning));
        // Figures need at least three digits before the point and one after it, so a small value
        // has to be padded, for example 7.5 as 007.5.
        Assert.Matches(@"gc:\d{3,}\.\d,al:\d{3,}\.\d,re:\d{3,}\.\d,thd:\d{3,}\.\d,avl:\d{3,}\.\d,phy:\d{3,}\.\d,tot:\d{3,}\.\d,tm:", log.Entries.Last(e => e.Message.StartsWith("[MEM]", StringComparison.Ordinal)).Message);
        Assert.True(handler.handled);
        // With the ten frames above, 310 have passed, which is more than the rest of 300. The
        // handler is ready again, and the next signal brings the total to 2.
        host.RunFrames(300);
        Assert.False(handler.handled);
        Application.RaiseLowMemory();
        Assert.Equal(2, log.Count("[MEM] MemoryWarning! c:", LogLevel.Warning));
    }
}
