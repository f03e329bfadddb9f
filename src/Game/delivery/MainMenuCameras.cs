using Ixo;
using Platform.Threading;

namespace Game.Delivery;

/// <summary>The menu's cameras held off for a frame while the content code swaps what they would draw.</summary>
public static class MainMenuCameras
{
    public static readonly string[] Cameras = ["BaseCamera", "MainCamera", "UICameraMain"];

    /// <summary>Seconds before the wait picture shows, as for the other waits of the app.</summary>
    public const double WaitPictureDelaySeconds = 1.0;

    /// <summary>Switches the menu's cameras off and waits one frame under a wait scope.</summary>
    public static async Task PauseAsync()
    {
        foreach (string name in Cameras)
            CameraCollection.ConfigureNamedCamera(name, false, false);
        using PooledScope scope = PooledScope.Begin(WaitPictureDelaySeconds);
        await Frame.NextFrame();
    }
}
