namespace Ixo;

/// <summary>
/// Waits until the shell's dialog stack is empty. The shell installs <see cref="TopDialogCompletion"/>; until it does,
/// the stack counts as empty.
/// </summary>
public static class DialogStackWait
{
    /// <summary>The completion task of the dialog on top of the stack, or null when the stack is empty.</summary>
    public static Func<Task?>? TopDialogCompletion { get; set; }

    /// <summary>Completes once no dialog is left: while one is on top, awaits it and looks again.</summary>
    public static async Task WaitAsync()
    {
        while (TopDialogCompletion?.Invoke() is { } top)
            await top;
    }
}
