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
}
