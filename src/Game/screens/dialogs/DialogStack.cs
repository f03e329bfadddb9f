using Platform.Diagnostics;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// The stack of open modal dialogs, kept by the shell mode controller: the most recently opened dialog that is still
/// open is on top. Main thread only.
/// </summary>
public static class DialogStack
{
    private static Stack<IModalDialog> Stack =>
        (ShellModeController.Instance ?? throw new InvalidOperationException("No shell mode controller holds a dialog stack.")).dialogStack;

    public static void Push(IModalDialog dialog) => Stack.Push(dialog);

    /// <summary>
    /// Pops the top dialog; when it is not <paramref name="dialog"/> the mismatch is logged and the popped dialog
    /// stays off the stack.
    /// </summary>
    /// <exception cref="InvalidOperationException">The stack is empty.</exception>
    public static void PopCheck(IModalDialog dialog)
    {
        IModalDialog popped = Stack.Pop();
        if (!ReferenceEquals(popped, dialog))
            Log.Error(string.Format("[DLG] DIALOG STACK MISMATCH - expecting {0} got {1}", dialog.GetDialogType().Name, popped.GetDialogType().Name));
    }

    /// <summary>The top dialog, or null when none is open (or no shell exists).</summary>
    public static IModalDialog? PeekTop() =>
        ShellModeController.Instance is { } shell && shell.dialogStack.TryPeek(out IModalDialog? top) ? top : null;

    public static int Count => ShellModeController.Instance?.dialogStack.Count ?? 0;

    /// <summary>Closes the top dialog until none is left; each close completes once its dialog has left the stack.</summary>
    public static async Task CloseAllAsync()
    {
        while (PeekTop() is { } top)
        {
            await top.CloseAsync();
            // A close that has not yet taken its dialog off must not be asked again at once.
            while (ReferenceEquals(PeekTop(), top))
                await Frame.NextFrame();
        }
    }

    /// <summary>Completes once <paramref name="dialog"/> is no longer on top of the stack.</summary>
    public static async Task WaitWhileOnTopAsync(IModalDialog dialog)
    {
        while (ReferenceEquals(PeekTop(), dialog))
            await Frame.NextFrame();
    }
}
