/*
 * Pins down the frame timing, waits, history and recovery of the shell's mode switching, using
 * probe modes in place of real screens. ShellRig builds a host and a shell, registers the probes
 * and returns only once Home is active, so a test starts from a settled shell. A test then
 * requests a mode and steps the host, because a switch advances only as frames run. Wait counts
 * and the event blocker are static, which is why the checks after a switch look for them being
 * back at rest.
 */
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Timing;

namespace Game.Tests.Screens;

public sealed class ShellModeControllerTests
{
    /// <summary>
    /// FramesUntilActive counts from 1, so a plain mode's 3 is one frame for the exit and two for
    /// the entry. Ride owns a scene object, which adds one frame and gives 4.
    /// </summary>
    [Fact]
    public void Switch_ExitsInOneFrame_EntersAfterTwoMore_AndATemplateObjectShowsOneFrameLater()
    {
        // The callback runs before the modes are registered and started, so the probe's options
        // are in place when its start hook reads them.
        using var rig = new ShellRig(r => r.Ride.WithObject = true);

        rig.Shell.RequestModeIfRegistered(ProbeId.Other);
        Assert.Equal(3, rig.FramesUntilActive(ProbeId.Other));
        Assert.Null(rig.Other.SceneObject);

        rig.Shell.RequestModeIfRegistered(ProbeId.Ride);
        Assert.Equal(4, rig.FramesUntilActive(ProbeId.Ride));
        Assert.True(rig.Ride.SceneObject!.ActiveSelf);
        Assert.Same(rig.Ride.SceneObject.GetComponentInChildren<UIRoot>(includeInactive: true), rig.Ride.GetUIRoot());
    }

    /// <summary>
    /// In these rows the scope delay is 5 only when leaving Home. The "all" delay is 5 when leaving
    /// Home or entering Ride, and 1 otherwise, so Other to Ride gives 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(ProbeId.Home, ProbeId.Other, 5f, 5f)]
    [InlineData(ProbeId.Other, ProbeId.Ride, 1f, 5f)]
    [InlineData(ProbeId.Other, ProbeId.Home, 1f, 1f)]
    [InlineData(ProbeId.Ride, ProbeId.Other, 1f, 1f)]
    public void Switch_HoldsAScopeWaitAndAnAllWaitBetweenExitAndEntry_WithTheirDelays(ProbeId from, ProbeId to, float scopeDelay, float allDelay)
    {
        using var rig = new ShellRig();
        // The rig already stands in Home, so only the other starting modes need a switch first.
        if (from != ProbeId.Home)
        {
            rig.Shell.RequestModeIfRegistered(from);
            Assert.True(rig.FramesUntilActive(from) > 0);
        }

        // Read just before the request with no frame in between, so the deadline can be compared
        // exactly: at time 2 with a delay of 5 it must be 7, to three decimals.
        float now = Time.RealtimeSinceStartup;
        rig.Shell.RequestModeIfRegistered(to);
        // The scope wait and the input block come from the request itself, before any frame runs.
        // The "all" wait appears only with the exit, one frame later.
        Assert.Equal(1, UIWaitIndicator.CountOf(UIWaitContext.Scope));
        Assert.Equal(now + scopeDelay, UIWaitIndicator.WaitDeadline, 3);
        Assert.False(ControlEventBlocker.AreEventsEnabled);
        rig.Host.RunFrame();
        Assert.Equal(1, UIWaitIndicator.CountOf(UIWaitContext.All));
        Assert.Equal(1u, rig.Shell.TransitionWaitCount);

        Assert.True(rig.FramesUntilActive(to) > 0);
        // The waits are released after the mode has become active, so one more frame is needed
        // before the counts are read.
        rig.Host.RunFrame();
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.Equal(0u, rig.Shell.TransitionWaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);

        // The "all" wait's own delay shows when it is the first wait pushed.
        float later = Time.RealtimeSinceStartup;
        ((IModeListener)rig.Shell).OnModeExitAsync((int)to, (int)from);
        Assert.Equal(later + allDelay, UIWaitIndicator.WaitDeadline, 3);
    }

    [Fact]
    public void SecondRequestWhileSwitching_IsRefused_ButBothArePushedOnTheHistory()
    {
        using var rig = new ShellRig();

        rig.Shell.RequestModeIfRegistered(ProbeId.Other);
        // No frame has run since the first request, so the switch to Other is still under way when
        // this one arrives.
        rig.Shell.RequestModeIfRegistered(ProbeId.Ride);
        Assert.True(rig.FramesUntilActive(ProbeId.Other) > 0);
        // Gives a request that had been queued instead of refused enough frames to show itself.
        rig.Host.RunFrames(10);

        Assert.True(rig.IsActive(ProbeId.Other));
        // The rig's own first request is the bottom entry.
        Assert.Equal([(int)ProbeId.Home, (int)ProbeId.Home, (int)ProbeId.Home], rig.Shell.ModeHistory);
        // Both requests were made while Home was current, and the history takes the mode being
        // left. That is why neither Other nor Ride appears in it, even for the refused request.
        Assert.Equal((int)ProbeId.Home, rig.Shell.PopModeHistory());
        Assert.Equal(0, UIWaitIndicator.WaitCount);
    }

    /// <summary>
    /// Builds a bare shell, since ShellRig would register modes. The request must leave no history
    /// entry and no wait behind, because no switch would follow to release it.
    /// </summary>
    [Fact]
    public void RequestBeforeAnyModeIsRegistered_DoesNothing()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        UIWaitIndicator.ResetCounts();
        var shell = new Platform.SceneGraph.SceneObject("Shell").AddComponent<ShellModeController>();

        shell.RequestModeIfRegistered(UIModeId.MainMenu);
        host.RunFrames(3);

        Assert.Empty(shell.ModeHistory);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
    }

    /// <summary>
    /// The text only labels a failed assertion; the flag selects which fault the probe gets.
    /// </summary>
    public static TheoryData<string, bool> FailedSwitches => new()
    {
        { "a template that does not load", false },
        { "an entry that faults", true },
    };

    [Theory]
    [MemberData(nameof(FailedSwitches))]
    public void ModeThatFailsToStartOrEnter_ReturnsToThePreviousMode_WithNoWaitLeftAndInputOpen(string what, bool faultingEntry)
    {
        using var log = new LogCapture();
        using var rig = new ShellRig(r =>
        {
            // The two faults strike at different stages. FailEntry makes the entry hook return a
            // faulted task, while the missing template path fails earlier, when the mode's
            // template is loaded.
            if (faultingEntry)
                r.Other.FailEntry = true;
            else
                r.Other.Template = "assets/interface/modetemplates/pf_missing.template";
        });
        // Taken after the rig's own entry into Home, so exactly one more shows that the fallback
        // entered Home again and did not merely leave it current.
        int homeEntries = rig.Home.Entries;

        rig.Shell.RequestModeIfRegistered(ProbeId.Other);
        rig.Host.RunFrames(20);

        Assert.True(rig.IsActive(ProbeId.Home), what);
        Assert.Equal(homeEntries + 1, rig.Home.Entries);
        Assert.Equal(0, UIWaitIndicator.WaitCount);
        Assert.Equal(0, UIWaitIndicator.CountOf(UIWaitContext.All));
        Assert.Equal(0u, rig.Shell.TransitionWaitCount);
        Assert.True(ControlEventBlocker.AreEventsEnabled);
        Assert.False(log.Contains("Mismatched UI wait state!", LogLevel.Error));

        // Nothing is stuck: the next request is served.
        rig.Shell.RequestModeIfRegistered(ProbeId.Ride);
        Assert.True(rig.FramesUntilActive(ProbeId.Ride) > 0);
    }

    /// <summary>
    /// Full-screen dialogs are counted per mode: two opens bring HideCount to 2, the first close
    /// leaves the mode hidden and the second shows it. An overlay leaves the count at 0 and only
    /// makes the root skip input.
    /// </summary>
    [Fact]
    public void NestedFullScreenDialogs_HideTheModeOnce_AndShowItAfterTheLastCloses_WhileAnOverlayLeavesItShown()
    {
        using var rig = new ShellRig(r => r.Other.WithObject = true);
        rig.Shell.RequestModeIfRegistered(ProbeId.Other);
        Assert.True(rig.FramesUntilActive(ProbeId.Other) > 0);
        UIRoot root = rig.Other.GetUIRoot()!;

        rig.Shell.OnDialogOpened(DialogUsage.Overlay, null);
        Assert.True(rig.Other.SceneObject!.ActiveSelf);
        Assert.Equal(0, rig.Other.HideCount);
        Assert.True(root.InputSkipped);
        rig.Shell.OnDialogClosed(DialogUsage.Overlay, null);
        Assert.False(root.InputSkipped);

        rig.Shell.OnDialogOpened(DialogUsage.FullScreen, null);
        rig.Shell.OnDialogOpened(DialogUsage.FullScreen, null);
        Assert.False(rig.Other.SceneObject.ActiveSelf);
        Assert.Equal(2, rig.Other.HideCount);
        rig.Shell.OnDialogClosed(DialogUsage.FullScreen, null);
        Assert.False(rig.Other.SceneObject.ActiveSelf);
        rig.Shell.OnDialogClosed(DialogUsage.FullScreen, null);
        Assert.True(rig.Other.SceneObject.ActiveSelf);

        // A mode named in the list passed with the dialog is exempt from hiding, so its count
        // stays at 0. The close that follows therefore has no matching hide.
        rig.Shell.OnDialogOpened(DialogUsage.FullScreen, [rig.Other]);
        Assert.True(rig.Other.SceneObject.ActiveSelf);

        // A close that was never opened here (the dialog opened over another mode) does not stop the next one hiding it.
        using (var log = new LogCapture())
        {
            rig.Shell.OnDialogClosed(DialogUsage.FullScreen, null);
            // The count must stop at 0. If it fell to -1, the next open would only bring it back
            // to 0 and the mode would stay visible.
            Assert.Equal(0, rig.Other.HideCount);
            Assert.True(log.Contains("[SM] ProbeMode was told of a dialog closing that it never hid for", LogLevel.Error));
        }
        rig.Shell.OnDialogOpened(DialogUsage.FullScreen, null);
        Assert.False(rig.Other.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reset_DropsTheModesAndTheirTemplates_SoTheNextRegistrationStartsAfresh()
    {
        using var rig = new ShellRig(r => r.Other.WithObject = true);
        rig.Shell.RequestModeIfRegistered(ProbeId.Other);
        Assert.True(rig.FramesUntilActive(ProbeId.Other) > 0);
        // Kept so that the manager from before the reset can be compared and its listeners
        // inspected afterwards.
        ModeManager old = rig.Shell.ModeManager;

        // The reset is asynchronous and needs frames to finish, so it is started on the host and
        // driven for at most 100 of them.
        Task reset = rig.Host.Start(rig.Shell.ResetAsync);
        rig.Host.RunUntilComplete(reset, 100);

        Assert.NotSame(old, rig.Shell.ModeManager);
        Assert.Equal(0, rig.Shell.ModeManager.ModeCount);
        Assert.DoesNotContain(rig.Shell, old.listeners);
        // Registers the shell's own modes in place of the probes. The count of 4 on a manager that
        // was just empty shows that no probe was carried over.
        rig.Shell.RegisterUIModes();
        Assert.Equal(4, rig.Shell.ModeManager.ModeCount);
        Assert.NotNull(rig.Shell.GetMode<BootMode>());
    }
}
