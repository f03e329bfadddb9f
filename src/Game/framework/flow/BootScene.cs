using Game.Content;
using Platform.Assets;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// The boot scene's objects, built in code while no content bundle holds a scene named "boot": the boot settings
/// (their content part read from the package's settings record) with the game flow controller, the boot screen and
/// the UI camera below them, and the shell.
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
        GameFlowController controller = flow.AddComponent<GameFlowController>();
        controller.bootUI = BootUI.Create(boot.Transform).SceneObject;
        AddUICamera(boot.Transform);
        new SceneObject("ShellModeController").AddComponent<ShellModeController>();
    }

    /// <summary>
    /// The camera that draws the screens' UI trees, over what the level's cameras drew; named, so the shell finds it,
    /// and off until the boot screen goes.
    /// </summary>
    private static void AddUICamera(Transform parent)
    {
        var cameras = new SceneObject("UICameras");
        cameras.Transform.SetParent(parent, keepWorldPose: false);
        cameras.SetActive(false);
        var o = new SceneObject(ShellModeController.UICameraName);
        o.Transform.SetParent(cameras.Transform, keepWorldPose: false);
        Camera camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << Layers.UI;
        camera.Depth = 50f;
        cameras.AddComponent<CameraCollection>().cameraRefs.Add(new CameraRef { id = ShellModeController.UICameraName, camera = camera });
        cameras.SetActive(true);
    }
}
