using Game.Data;
using Game.World;
using Ixo;
using Platform.Input;

namespace DravikScripts;

/// <summary>
/// UI mode 3, the ride, as a stand-in HUD: its template's button returns to the main menu; the back key (Escape) or
/// the gamepad's start button opens the pause dialog, and a crash the respawn dialog. Entering it starts the level's
/// ride sound.
/// </summary>
public sealed partial class InGameMode : ShellMode<UIElementCollection_InGame>
{
    public const string TemplatePath = "assets/interface/modetemplates/pf_uimode_ingame.template";

    /// <summary>The key code of the back key.</summary>
    public const int BackKey = 27;

    /// <summary>Seconds off the bike after which a stopped bike brings up the respawn dialog.</summary>
    public const float CrashStoppedSeconds = 2f;

    /// <summary>Seconds off the bike after which the respawn dialog comes whatever the bike does.</summary>
    public const float CrashSeconds = 5f;

    /// <summary>Opens the pause dialog from a gamepad, as the back key does from the keyboard.</summary>
    public readonly InputAction pauseAction = new("RidePause", InputBinding.Button(GamepadButton.Start));

    private Task? _dialog;

    public override string GetTemplatePath() => TemplatePath;

    public override Ixo.UI.UIAtlas[]? GetAtlases() => elements?.atlases;

    /// <summary>Leaves the ride for the main menu.</summary>
    public void GoToMenu() => controller?.RequestModeIfRegistered(UIModeId.MainMenu);

    /// <summary>Whether the crash has lasted long enough for the respawn dialog: 2 s with the bike stopped, or 5 s.</summary>
    public static bool IsCrashOver(MotoStatus status, PlayerBikeController controller) =>
        status.dislodged && (status.stateTime > CrashSeconds || (status.stateTime > CrashStoppedSeconds && controller.IsBikeStopped()));

    protected override Task StartHookAsync(ShellModeController controller)
    {
        BindElements();
        elements?.buttonPause?.AddClickedHandler(_ => GoToMenu());
        return Task.CompletedTask;
    }

    protected override Task EnterHookAsync(int prevMode, ShellModeController controller)
    {
        PlayerBikeController.Instance?.Reset();
        if (AudioOwner.Instance is { } audio && SceneLoader.Instance is { } scenes)
        {
            audio.timeOfDayIndex = (int)scenes.currentTimeOfDay;
            GameAudio.ResetForSceneStored(audio);
        }
        pauseAction.Enable();
        return Task.CompletedTask;
    }

    protected override void UpdateHook(ShellModeController controller)
    {
        // One dialog at a time: keys and crashes wait while one is open or on its way.
        if (_dialog is { IsCompleted: false } || DialogStack.PeekTop() is not null)
            return;
        bool back = InputDeviceManager.Instance?.WasKeyReleased(BackKey) == true;
        if (back || pauseAction.WasPressedThisFrame())
            _dialog = Run(ModalDialog_Pause.ShowAsync());
        else if (PlayerBikeController.Instance is { motoStatus: { } status } player && IsCrashOver(status, player))
            _dialog = Run(ModalDialog_Respawn.ShowAsync());
    }

    protected override Task ExitHookAsync(int nextMode, ShellModeController controller)
    {
        pauseAction.Disable();
        return Task.CompletedTask;
    }

    protected override void OnExitedHook(int nextMode, ShellModeController controller) => SetVisible(false);

    private static Task Run(Task dialog)
    {
        TaskUtil.RunFireAndForget(dialog);
        return dialog;
    }
}
