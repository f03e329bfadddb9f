namespace Ixo;

/// <summary>Helpers every dialog type shares.</summary>
public static class ModalDialog
{
    /// <summary>Stores <paramref name="index"/> as the dialog's result and starts its close.</summary>
    public static void SetResultButton<TData>(ModalDialog<TData> dialog, int index) where TData : DialogData
    {
        if (dialog.data is { } d)
            d.result = index;
        TaskUtil.RunFireAndForget(dialog.CloseAsync());
    }

    /// <summary>
    /// Starts <paramref name="next"/> and then the dialog's close, neither awaited, so the next step does not wait
    /// for the close's transition.
    /// </summary>
    public static void CloseAndContinue<TData>(ModalDialog<TData> dialog, Func<Task> next) where TData : DialogData
    {
        TaskUtil.RunFireAndForget(next());
        TaskUtil.RunFireAndForget(dialog.CloseAsync());
    }
}
