namespace Ixo;

/// <summary>Switches the cameras' post effects.</summary>
public static class PostProcess
{
    private static readonly string[] ResetCameras = { "BaseCamera", "MainCamera" };

    public const string MainCameraName = "MainCamera";

    /// <summary>Sets the effect type of a camera and turns its effect on; a camera without an effect gets one.</summary>
    public static void SetTypeOnCamera(Platform.Graphics.Camera? camera, int type)
    {
        if (camera is null)
            return;
        PostProcessEffect effect = camera.SceneObject.GetComponent<PostProcessEffect>() ?? camera.SceneObject.AddComponent<PostProcessEffect>();
        effect.type = type;
        effect.enabled = true;
    }

    /// <summary>Applies a level, blur size and tint to the main camera's effect; nothing without the camera or its effect.</summary>
    public static void ApplyToMainCamera(int level, float blurSize, Platform.Graphics.Color tint)
    {
        if (CameraCollection.FindCameraByName(MainCameraName)?.SceneObject.GetComponent<PostProcessEffect>() is not { } effect)
            return;
        effect.level = level;
        effect.blurSize = blurSize;
        effect.tint = tint;
    }

    /// <summary>Turns the post effects of the base and main cameras off; missing cameras or effects are skipped.</summary>
    public static void ResetAll()
    {
        foreach (string name in ResetCameras)
        {
            if (CameraCollection.FindCameraByName(name)?.SceneObject.GetComponent<PostProcessEffect>() is not { } effect)
                continue;
            effect.enabled = false;
            effect.level = 0;
            if (name == "MainCamera")
                effect.type = 0;
        }
    }
}
