/*
 * Opens real dialogs on a booted menu, makes a step fail and checks that nothing the dialog took
 * is left behind. Failures come from a mismatched template, a throwing update hook or a
 * FailingListener added to the shown dialog, whose button is then clicked to close it. The task
 * returned by the open carries the outcome and completes once the dialog has closed or failed, so
 * the tests start it, run frames and then inspect it. The last test has no failure and records the
 * order of the steps instead.
 */
using Game.World;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.Timing;

namespace Game.Tests.Screens;

/// <summary>
/// The steps of a dialog's open and close, and every way they can fail: each failure faults the open and gives back
/// all it took (waits, open count, stack entry, cameras, the screen below and its input).
/// </summary>
public sealed class DialogFailureTests : IDisposable
{
    private readonly DialogRig _rig = new();
    private HeadlessHost Host => _rig.Host;

    public void Dispose() => _rig.Dispose();

    /// <summary>A listener of the dialog's lifecycle that fails in one of its steps.</summary>
    private sealed class FailingListener(string step) : ILifecycleListener
    {
        /// <summary>
        /// The steps fail in different ways: start throws before it returns a task, exit returns a
        /// faulted task and exited throws from a void method. The dialog has to handle each form.
        /// </summary>
        public Task StartAsync() => Fail("start") ? throw new InvalidOperationException("start failed") : Task.CompletedTask;

        public Task EnterAsync(int otherMode) => Task.CompletedTask;

        public void Entered(int otherMode)
        {
        }

        public void Update()
        {
        }

        public Task ExitAsync(int otherMode) => Fail("exit") ? Task.FromException(new InvalidOperationException("exit failed")) : Task.CompletedTask;

        public void Exited(int otherMode)
        {
            if (Fail("exited"))
                throw new InvalidOperationException("exited failed");
        }

        private bool Fail(string at) => at == step;
    }

    /// <summary>
    /// Two of these maps are compared as a whole, so a camera that was added or went missing counts
    /// as a difference, as does one left on or off.
    /// </summary>
    private static Dictionary<string, bool> CameraStates()
    {
        var states = new Dictionary<string, bool>();
        foreach ((string id, Platform.Graphics.Camera camera) in CameraLookup.Current.cameras)
            states[id] = camera.SceneObject.ActiveSelf;
        return states;
    }

    private static Task<ConfirmationDialogData> OpenFullScreen(Action<ModalDialog_GenericConfirmation>? onUpdate = null) =>
        ModalDialog<ConfirmationDialogData>.Open(GenericConfirmation.TemplatePath,
            new ConfirmationDialogData { layout = ConfirmationLayout.PairBlue, onUpdate = onUpdate, usage = DialogUsage.FullScreen });

    /// <summary>
    /// The names also steer the test, which matches them by full text, start or end. A reworded one
    /// can land in the wrong branch.
    /// </summary>
    public static TheoryData<string> Failures => new()
    {
        "the template holds another dialog type",
        "the entered hook fails",
        "a listener's start fails",
        "the exit fails on close",
        "the exited hook fails on close",
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedOpenOrClose_FaultsTheOpen_AndLeavesNoWaitStackEntryCameraOrBlockedInput(string failure)
    {
        using var log = new LogCapture();
        Dictionary<string, bool> cameras = CameraStates();
        int snapshots = CameraLookup.Current.activeStateSnapshots.Count;

        // The first case asks for a pause dialog from the respawn dialog's template. The listener
        // cases open normally here and fail later, in the block below.
        Task open = failure switch
        {
            "the template holds another dialog type" => Host.Start(() => ModalDialog<PauseDialogData>.Open(ModalDialog_Respawn.TemplatePath, new PauseDialogData())),
            "the entered hook fails" => Host.Start(() => OpenFullScreen(_ => throw new InvalidOperationException("hook failed"))),
            _ => Host.Start(() => OpenFullScreen()),
        };
        if (failure.EndsWith("on close", StringComparison.Ordinal) || failure.StartsWith("a listener", StringComparison.Ordinal))
        {
            ModalDialog_GenericConfirmation dialog = _rig.Shown<ModalDialog_GenericConfirmation>();
            string step = failure switch { "a listener's start fails" => "start", "the exit fails on close" => "exit", _ => "exited" };
            // The listener joins once the dialog is shown, and its start runs as part of being
            // added. A failing start therefore faults this task and not the open.
            Task added = Host.Start(() => dialog.AddListenerAsync("", new FailingListener(step)));
            Host.RunUntilComplete(added, 10);
            if (step == "start")
            {
                // A listener that fails to start is the adder's fault; the dialog itself carries on and closes.
                Assert.True(added.IsFaulted);
            }
            dialog.xuiButton0!.Click();
        }
        Host.RunUntilComplete(open, 2_000);

        // Only the listener's failed start leaves the open intact, so that case expects no fault
        // and skips the log check.
        Assert.Equal(failure != "a listener's start fails", open.IsFaulted);
        if (open.IsFaulted)
            Assert.Contains(log.Entries, e => e.Message.StartsWith("[DLG] the dialog", StringComparison.Ordinal) && e.Message.Contains("failed", StringComparison.Ordinal));
        Assert.False(ModalDialog<ConfirmationDialogData>.IsOpen());
        Assert.False(ModalDialog<PauseDialogData>.IsOpen());
        _rig.AssertNothingLeft();
        Assert.Equal(cameras, CameraStates());
        Assert.Equal(snapshots, CameraLookup.Current.activeStateSnapshots.Count);
    }

    [Fact]
    public void APauseDialogWhoseCloseFails_StillResumesTheRide()
    {
        Task<PauseDialogData> open = Host.Start(ModalDialog_Pause.ShowAsync);
        ModalDialog_Pause pause = _rig.Shown<ModalDialog_Pause>();
        Task added = Host.Start(() => pause.AddListenerAsync("", new FailingListener("exit")));
        Host.RunUntilComplete(added, 10);
        // The ride must be paused at this point, or the return to 1 at the end would prove
        // nothing.
        Assert.Equal(0f, Time.TimeScale);

        pause.xuiButtonResume!.Click();
        Host.RunUntilComplete(open, 2_000);

        Assert.True(open.IsFaulted);
        Host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AppPauseHandler.Instance!.IsPaused);
        _rig.AssertNothingLeft();
    }

    /// <summary>
    /// A record struct compares by value, which lets Record drop a frame that changed nothing and
    /// lets the whole list be compared with the expected one.
    /// </summary>
    private readonly record struct Step(bool IsOpen, int AllWaits, DialogState? State, bool OnStack, int Snapshots, bool OverlayOn, bool MenuShown);

    [Fact]
    public void OpenAndClose_TakeAndGiveBackTheirWaitsCamerasAndStackPlace_InStepOrder()
    {
        var steps = new List<Step>();
        Platform.Graphics.Camera overlay = CameraCollection.FindCameraByName(ModalDialog<PauseDialogData>.OverlayCameraName)!;
        ModalDialog_Pause? seen = null;
        void Record()
        {
            // The dialog is remembered once seen, because it leaves the stack before the end and
            // its state is still read after that. Until it is on the stack, State is null.
            seen ??= DialogStack.PeekTop() as ModalDialog_Pause;
            var s = new Step(ModalDialog<PauseDialogData>.IsOpen(), UIWaitIndicator.CountOf(UIWaitContext.All), seen?.State,
                DialogStack.PeekTop() is not null, CameraLookup.Current.activeStateSnapshots.Count, overlay.SceneObject.ActiveSelf,
                _rig.Menu.SceneObject!.ActiveSelf);
            if (steps.Count == 0 || steps[^1] != s)
                steps.Add(s);
        }

        int all = UIWaitIndicator.CountOf(UIWaitContext.All);
        Task<PauseDialogData> open = Host.Start(() => ModalDialog<PauseDialogData>.Open(ModalDialog_Pause.TemplatePath, new PauseDialogData()));
        Record();
        while (seen is not { State: DialogState.Shown })
        {
            Host.RunFrame();
            Record();
        }
        // These frames are not recorded, so a change in them would show only in the first Record
        // after the click.
        Host.RunFrames(3);
        seen.xuiButtonResume!.Click();
        while (!open.IsCompleted)
        {
            Host.RunFrame();
            Record();
        }

        // The expected wait counts are absolute, so they hold only if no wait was pending before
        // the open.
        Assert.Equal(0, all);
        Step[] expected =
        [
            // 1: the load wait, counted open before anything loads.
            new(true, 1, null, false, 0, false, true),
            // 5, 7: the cameras recorded, on the stack, opening.
            new(true, 1, DialogState.Opening, true, 1, false, true),
            // 10 to 12: the overlay camera on, the mode below hidden.
            new(true, 1, DialogState.Opening, true, 1, true, false),
            // 13: the load wait released, shown.
            new(true, 0, DialogState.Shown, true, 1, true, false),
            // 15 to 17: the close wait, the mode below back, closed.
            new(true, 1, DialogState.Closed, true, 1, true, true),
            // 18, 19: the cameras restored, off the stack, no longer counted open.
            new(false, 1, DialogState.Closed, false, 0, false, true),
            // 20: the close wait released.
            new(false, 0, DialogState.Closed, false, 0, false, true),
        ];
        Assert.Equal(expected, steps);
    }
}
