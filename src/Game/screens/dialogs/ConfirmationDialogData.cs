namespace Ixo;

/// <summary>The data of a generic confirmation: texts already localised, the layout, and the answer to a close request.</summary>
public sealed class ConfirmationDialogData : DialogDataBase
{
    public ConfirmationLayout layout;

    /// <summary>The result of a close without a button press.</summary>
    public int defaultResult;

    public string? body;
    public string? t0;
    public string? t1;

    /// <summary>Run once when the dialog is entered, then every frame while it is open.</summary>
    public Action<ModalDialog_GenericConfirmation>? onUpdate;
}
