using Game.Delivery;
using Platform.Assets;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// The boot scene's objects, built in code while no content bundle holds a scene named "boot": the boot settings
/// (their content part read from the package's settings record) with the game flow controller, the boot screen, the
/// UI cameras and the no-connection indicator below them, and the shell.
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
        controller.errorIconTexture = ErrorIcon.Create();
        controller.waitBGTexture = WaitBackground.Create();
        AddUICameras(boot.Transform);
        XUIWifiError.Create(boot.Transform);
        new SceneObject("ShellModeController").AddComponent<ShellModeController>();
    }

    /// <summary>
    /// The cameras that draw the screens' UI trees over what the level's cameras drew, and the dialogs over those;
    /// named, so the shell and the dialogs find them, and off until they are asked for.
    /// </summary>
    private static void AddUICameras(Transform parent)
    {
        var cameras = new SceneObject("UICameras");
        cameras.Transform.SetParent(parent, keepWorldPose: false);
        cameras.SetActive(false);
        CameraCollection collection = cameras.AddComponent<CameraCollection>();
        collection.cameraRefs.Add(new CameraRef { id = ShellModeController.UICameraName, camera = UICamera(cameras.Transform, ShellModeController.UICameraName, 50f) });
        collection.cameraRefs.Add(new CameraRef { id = ModalDialog<DialogData>.OverlayCameraName, camera = UICamera(cameras.Transform, ModalDialog<DialogData>.OverlayCameraName, 60f) });
        cameras.SetActive(true);
    }

    private static Camera UICamera(Transform parent, string name, float depth)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        Camera camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << Layers.UI;
        camera.Depth = depth;
        // After the clear flags, which it keeps as the camera's own.
        o.AddComponent<Ixo.UI.UICamera>();
        return camera;
    }
}
