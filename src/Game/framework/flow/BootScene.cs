using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// The boot scene's objects, built in code while no content bundle holds a scene named "boot": the boot settings
/// with the game flow controller below them, and the shell.
/// </summary>
public static class BootScene
{
    public static void Build()
    {
        var boot = new SceneObject("Boot");
        boot.AddComponent<BootSettings>();
        var flow = new SceneObject("GameFlowController");
        flow.Transform.SetParent(boot.Transform, keepWorldPose: false);
        flow.AddComponent<GameFlowController>();
        new SceneObject("ShellModeController").AddComponent<StandInShell>();
    }
}
