namespace Ixo;

/// <summary>Switches the cameras' post effects.</summary>
public static class PostProcess
{
    private static readonly string[] ResetCameras = { "BaseCamera", "MainCamera" };

    /// <summary>Turns the post effects of the base and main cameras off; missing cameras or effects are skipped.</summary>
    public static void ResetAll(CameraCollection? cameras)
    {
        if (cameras is null)
            return;
        foreach (string name in ResetCameras)
        {
            if (cameras.FindCameraByName(name)?.SceneObject.GetComponent<PostProcessEffect>() is not { } effect)
                continue;
            effect.enabled = false;
            effect.level = 0;
            if (name == "MainCamera")
                effect.type = 0;
        }
    }
}
