using Game.World;
using Ixo.UI;
using Platform.Input;

namespace Ixo;

/// <summary>
/// UI mode 2, the main menu, as a stand-in: its template's main panel with the play button, which (or Enter, or the
/// gamepad's south button) starts the ride; the back key (Escape) asks whether to quit. The loading screen goes when
/// the menu is first entered.
/// </summary>
public sealed class MainMenuMode : ShellMode<UIElementCollection_MainMenu>
{
    public const string TemplatePath = "assets/interface/modetemplates/pf_uimode_mainmenu.template";

    /// <summary>Starts the ride from the keyboard or a gamepad, as the play button does.</summary>
    public readonly InputAction playAction = new("MenuPlay", InputBinding.Key(KeyCode.Return), InputBinding.Button(GamepadButton.South));

    public override string GetTemplatePath() => TemplatePath;

    public override UIAtlas[]? GetAtlases() => elements?.atlases;

    private bool _starting;

    /// <summary>Leaves the menu for the ride, after the interstitial advert when one is due.</summary>
    public void Play()
    {
        if (_starting)
            return;
        _starting = true;
        HudAudio.PlayHudEvent(UISoundEvents.Play);
        if (Game.Services.AdPresenter.Instance is { } adverts)
            TaskUtil.RunFireAndForget(adverts.ShowInterstitialAsync(EnterRide));
        else
            EnterRide();
    }

    private void EnterRide() => controller?.RequestModeIfRegistered(UIModeId.InGame);

    protected override Task StartHookAsync(ShellModeController controller)
    {
        BindElements();
        elements?.buttonPlay?.AddClickedHandler(_ => Play());
        return Task.CompletedTask;
    }

    protected override Task EnterHookAsync(int prevMode, ShellModeController controller)
    {
        BootUI.SetVisible(false);
        _starting = false;
        playAction.Enable();
        return Task.CompletedTask;
    }

    protected override void UpdateHook(ShellModeController controller)
    {
        // Keys belong to an open dialog, not to the menu under it.
        if (DialogStack.PeekTop() is not null || ModalDialog<ConfirmationDialogData>.IsOpen())
            return;
        if (playAction.WasPressedThisFrame())
            Play();
        else if (DravikScripts.InputDeviceManager.Instance?.WasKeyReleased(DravikScripts.InGameMode.BackKey) == true)
            TaskUtil.RunFireAndForget(QuitDialog.ShowAsync());
    }

    protected override Task ExitHookAsync(int nextMode, ShellModeController controller)
    {
        playAction.Disable();
        return Task.CompletedTask;
    }

    protected override void OnExitedHook(int nextMode, ShellModeController controller) => SetVisible(false);
}
