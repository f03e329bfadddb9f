using Game.Content;
using Platform.Assets;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// The boot scene's objects, built in code while no content bundle holds a scene named "boot": the boot settings
/// (their content part read from the package's settings record) with the game flow controller below them, and the
/// shell.
/// </summary>
public static class BootScene
{
    public static void Build()
    {
        var boot = new SceneObject("Boot");
        BootSettings settings = boot.AddComponent<BootSettings>();
        settings.contentBootSettings = SettingsRecords.Load<ContentBootSettings>(ContentBootSteps.SettingsRecordName);
        var flow = new SceneObject("GameFlowController");
        flow.Transform.SetParent(boot.Transform, keepWorldPose: false);
        flow.AddComponent<GameFlowController>();
        new SceneObject("ShellModeController").AddComponent<StandInShell>();
    }
}
