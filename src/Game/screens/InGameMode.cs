using Game.Data;
using Game.World;
using Ixo;

namespace DravikScripts;

/// <summary>
/// UI mode 3, the ride, as a stand-in HUD: its template's pause button and the back key (Escape) return to the main
/// menu. Entering it starts the level's ride sound.
/// </summary>
public sealed partial class InGameMode : ShellMode<UIElementCollection_InGame>
{
    public const string TemplatePath = "assets/interface/modetemplates/pf_uimode_ingame.template";

    /// <summary>The key code of the back key.</summary>
    public const int BackKey = 27;

    public override string GetTemplatePath() => TemplatePath;

    public override Ixo.UI.UIAtlas[]? GetAtlases() => elements?.atlases;

    /// <summary>Leaves the ride for the main menu.</summary>
    public void GoToMenu() => controller?.RequestModeIfRegistered(UIModeId.MainMenu);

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
        return Task.CompletedTask;
    }

    protected override void UpdateHook(ShellModeController controller)
    {
        if (InputDeviceManager.Instance?.WasKeyReleased(BackKey) == true && DialogStack.PeekTop() is null)
            GoToMenu();
    }

    protected override void OnExitedHook(int nextMode, ShellModeController controller) => SetVisible(false);
}
