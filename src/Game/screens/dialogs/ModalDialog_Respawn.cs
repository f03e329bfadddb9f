using DravikScripts;
using Ixo.UI;

namespace Ixo;

/// <summary>
/// Shown after a crash: Respawn puts the bike back at the nearest respawn point, Menu leaves the ride. Close
/// requests are ignored, so only its buttons end it.
/// </summary>
public sealed class ModalDialog_Respawn : ModalDialog__Base<RespawnDialogData>
{
    public const string TemplatePath = "assets/interface/dialogtemplates/pf_dlg_respawn.template";

    public UITextBlock? uiTextBlockBody;
    public XUIButtonHelper? xuiButtonRespawn;
    public XUIButtonHelper? xuiButtonMenu;

    /// <summary>Opens the respawn dialog over the ride.</summary>
    public static Task<RespawnDialogData> ShowAsync() =>
        Open(TemplatePath, new RespawnDialogData { usage = DialogUsage.Overlay });

    protected override void OnEnteredHook(int prevMode)
    {
        base.OnEnteredHook(prevMode);
        xuiButtonRespawn?.SetClickAction(_ => TaskUtil.RunFireAndForget(RespawnAsync()));
        xuiButtonMenu?.SetClickAction(_ => TaskUtil.RunFireAndForget(MenuAsync()));
        Bind();
        Focus.SetDefault(xuiButtonRespawn);
    }

    protected override void OnExitedHook(int nextMode)
    {
        Unbind();
        base.OnExitedHook(nextMode);
    }

    protected override void OnCloseRequested()
    {
    }

    private async Task RespawnAsync()
    {
        await CloseAsync();
        // No interstitial follows: the game's advert presenter shows rewarded adverts only so far.
        InGameMode.ResetRespawnPlacements(PlayerBikeController.Instance, findRespawnPoint: true);
    }

    private async Task MenuAsync()
    {
        await CloseAsync();
        ShellModeController.Instance?.RequestModeIfRegistered(UIModeId.MainMenu);
    }
}
