using Ixo.UI;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// UI mode 0: the first mode the shell enters. It has no template (the loading screen is the boot scene's); its entry
/// prepares the level and the bikes while the loading bar advances, then it hands over to the main menu.
/// </summary>
public sealed class BootMode : ShellMode<UIElementCollection_Boot>
{
    /// <summary>
    /// What the player is told when the menu cannot start, almost always because the package's content is damaged or
    /// missing; {0} is the package folder.
    /// </summary>
    public const string CannotStartMessage =
        "The game cannot start: some of its files are damaged or missing.\n"
        + "Please reinstall the game, or delete the folder\n{0}\nand run ./play again to rebuild it.";

    private bool _prepared;
    private bool _handedOver;

    /// <summary>The mode the boot hands over to: the main menu, or the ride for a scripted ride that passes no menu.</summary>
    public static UIModeId HandOverTo { get; set; } = UIModeId.MainMenu;

    /// <summary>The preparation steps; see <see cref="IBootModeSteps"/>.</summary>
    public static IBootModeSteps Steps { get; set; } = new NoBootModeSteps();

    public override string GetTemplatePath() => "";

    protected override async Task EnterHookAsync(int prevMode, ShellModeController controller)
    {
        // Entered again only when the menu failed to start; the level is there already and must not load twice.
        if (_prepared)
            return;
        _prepared = true;
        await DravikScripts.LevelManager.TestFlowAsync(Steps);
    }

    protected override void OnEnteredHook(int prevMode, ShellModeController controller)
    {
        // A menu that fails to start sends the shell back here; asking for it again would repeat the failure forever.
        if (_handedOver)
        {
            Log.Error("[SM] the main menu did not start; the shell stays in the boot mode without its screen");
            BootUI.SetVisible(false);
            AppLifecycleManager.Instance?.ShowError(string.Format(CannotStartMessage, AppPaths.PackageFolderPath));
            return;
        }
        _handedOver = true;
        UIManager.UseScaledTime = false;
        TimeChannelManager.Instance?.SetChannelScale(TimeChannelManager.EngineTime, 1f);
        controller.RequestModeIfRegistered(HandOverTo);
    }
}
