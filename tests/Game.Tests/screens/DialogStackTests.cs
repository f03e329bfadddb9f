/*
 * Checks the static dialog stack with stub dialogs that have no visuals and report themselves as
 * shown at once. The tests push stubs by hand, then pop them, close them all or wait for the stack
 * to empty. Each test creates a ShellRig first, and asynchronous calls run on that rig's host,
 * which advances them frame by frame.
 */
using Ixo;
using Platform.Diagnostics;

namespace Game.Tests.Screens;

public sealed class DialogStackTests
{
    private sealed class FirstDialog : StubDialog;

    private sealed class SecondDialog : StubDialog;

    private abstract class StubDialog : IModalDialog
    {
        public int Closes;

        /// <summary>
        /// Gives the runtime type, so the mismatch message names FirstDialog or SecondDialog and
        /// not the shared base.
        /// </summary>
        public Type GetDialogType() => GetType();

        public DialogState GetState() => DialogState.Shown;

        public Task CloseAsync()
        {
            // Counts the call, then takes the stub off the stack itself, which is how the stack
            // becomes empty in the test of CloseAllAsync.
            Closes++;
            DialogStack.PopCheck(this);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void ClosingTheLowerDialogFirst_LogsTheMismatch_NamingBothTypes()
    {
        using var rig = new ShellRig();
        using var log = new LogCapture();
        var lower = new FirstDialog();
        var upper = new SecondDialog();
        DialogStack.Push(lower);
        DialogStack.Push(upper);

        // The upper dialog is on top, so asking for the lower one logs an error with the expected
        // type first and the found type second. The top entry is removed all the same, which
        // leaves the lower dialog on the stack.
        DialogStack.PopCheck(lower);

        Assert.True(log.Contains("[DLG] DIALOG STACK MISMATCH - expecting FirstDialog got SecondDialog", LogLevel.Error));
        Assert.Same(lower, DialogStack.PeekTop());
    }

    [Fact]
    public void CloseAll_ClosesFromTheTop_AndAnEmptyStackAnswersNull()
    {
        using var rig = new ShellRig();
        Assert.Null(DialogStack.PeekTop());
        Assert.True(DialogStack.CloseAllAsync().IsCompleted);
        var lower = new FirstDialog();
        var upper = new SecondDialog();
        DialogStack.Push(lower);
        DialogStack.Push(upper);

        Task all = rig.Host.Start(DialogStack.CloseAllAsync);
        rig.Host.RunUntilComplete(all, 10);

        Assert.Equal(1, upper.Closes);
        Assert.Equal(1, lower.Closes);
        Assert.Null(DialogStack.PeekTop());
        // With no entry left, the check throws instead of logging a mismatch.
        Assert.Throws<InvalidOperationException>(() => DialogStack.PopCheck(lower));
    }

    [Fact]
    public void RestartWaitsForOpenDialogs_ThroughTheShellsTopDialog()
    {
        using var rig = new ShellRig();
        var dialog = new FirstDialog();
        DialogStack.Push(dialog);

        Task wait = rig.Host.Start(DialogStackWait.WaitAsync);
        // Three frames with the dialog still on the stack show that the wait does not end early;
        // popping the dialog is what lets it finish.
        rig.Host.RunFrames(3);
        Assert.False(wait.IsCompleted);
        DialogStack.PopCheck(dialog);
        rig.Host.RunUntilComplete(wait, 10);
    }
}
