using Ixo.UI;

namespace Ixo;

/// <summary>The ride's pause: game time stands still while it is open; Resume, the back key or a close request resume.</summary>
public sealed class ModalDialog_Pause : ModalDialog__Base<PauseDialogData>
{
    public const string TemplatePath = "assets/interface/dialogtemplates/pf_dlg_pause.template";

    public UITextBlock? uiTextBlockBody;
    public XUIButtonHelper? xuiButtonResume;

    /// <summary>Pauses the ride's audio and time and opens the pause dialog over it.</summary>
    public static async Task<PauseDialogData> ShowAsync()
    {
        AppPauseHandler.Instance?.PauseRide();
        try
        {
            return await Open(TemplatePath, new PauseDialogData { usage = DialogUsage.Overlay });
        }
        catch
        {
            // A pause dialog that failed to open or close has no button left to resume the ride.
            AppPauseHandler.Instance?.ResumeAfterPause(withAdvert: false);
            throw;
        }
    }

    protected override void OnEnteredHook(int prevMode)
    {
        base.OnEnteredHook(prevMode);
        xuiButtonResume?.SetClickAction(_ => TaskUtil.RunFireAndForget(ResumeAsync()));
        Bind();
        Focus.SetDefault(xuiButtonResume);
    }

    protected override void OnExitedHook(int nextMode)
    {
        Unbind();
        base.OnExitedHook(nextMode);
    }

    protected override void OnCloseRequested() => TaskUtil.RunFireAndForget(ResumeAsync());

    private async Task ResumeAsync()
    {
        await CloseAsync();
        AppPauseHandler.Instance?.ResumeAfterPause(withAdvert: true);
    }
}
