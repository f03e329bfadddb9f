namespace Ixo;

/// <summary>Opens the rate-the-game dialog.</summary>
public static class RateGameDialog
{
    public const string TemplatePath = "assets/interface/dialogtemplates/pf_dlg_rategame.template";

    public static string GetTemplatePath() => TemplatePath;

    /// <summary>Opens the dialog over the current screen; <paramref name="onComplete"/> runs as it closes, whatever the answer.</summary>
    public static Task<RateGameDialogData> ShowAsync(Action? onComplete)
    {
        ModalDialog_RateGame.completionAction = onComplete;
        var data = new RateGameDialogData { showCloseButton = true, usage = DialogUsage.Overlay };
        return ModalDialog<RateGameDialogData>.Open(TemplatePath, data);
    }
}
