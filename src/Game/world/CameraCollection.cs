using Platform.Graphics;

namespace Ixo;

/// <summary>The registry of the game's named cameras ("MainCamera", "BaseCamera", …).</summary>
public sealed class CameraCollection : AutoSingleton<CameraCollection>
{
    /// <summary>The first camera whose object has this name, or null.</summary>
    public Camera? FindCameraByName(string name)
    {
        foreach (Camera camera in Platform.SceneGraph.Scenes.FindAll<Camera>(includeInactive: true))
        {
            if (camera.SceneObject.Name == name)
                return camera;
        }
        return null;
    }
}
