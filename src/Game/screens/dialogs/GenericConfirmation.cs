namespace Ixo;

/// <summary>Opens the generic confirmation.</summary>
public static class GenericConfirmation
{
    public const string TemplatePath = "assets/interface/dialogtemplates/pf_dlg_genericconfirmation.template";

    public static string GetTemplatePath() => TemplatePath;

    /// <summary>
    /// Opens a confirmation over the current screen and completes with its data once answered. The result starts as
    /// <paramref name="defaultResult"/>, so a close that presses no button (the dialog stack closing every dialog)
    /// answers as a close request does.
    /// </summary>
    public static Task<ConfirmationDialogData> openGenericConfirmation(ConfirmationLayout layout, string? title, string? body, string? t0, string? t1,
        Action<ModalDialog_GenericConfirmation>? onUpdate, int defaultResult)
    {
        var data = new ConfirmationDialogData
        {
            showCloseButton = false,
            title = title,
            layout = layout,
            body = body,
            t0 = t0,
            t1 = t1,
            onUpdate = onUpdate,
            defaultResult = defaultResult,
            usage = DialogUsage.Overlay,
            result = defaultResult,
        };
        return ModalDialog<ConfirmationDialogData>.Open(TemplatePath, data);
    }

    public static async Task<DialogData> ShowAsync(ConfirmationLayout layout, string? title, string? body, string? t0, string? t1,
        Action<ModalDialog_GenericConfirmation>? onUpdate, int defaultResult) =>
        await openGenericConfirmation(layout, title, body, t0, t1, onUpdate, defaultResult);
}
