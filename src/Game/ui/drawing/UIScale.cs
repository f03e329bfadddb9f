using Platform.Core;

namespace Ixo.UI;

/// <summary>The high-definition flag: which level of every atlas and font the UI draws with.</summary>
public static class UIScale
{
    /// <summary>A forced flag (the drawing gallery switches levels with it); null follows the UI manager.</summary>
    public static bool? Override { get; set; }

    /// <summary>
    /// True on high-density screens: the UI manager's flag, computed with its scale factor; before the manager
    /// exists, computed from the screen as it would be.
    /// </summary>
    public static bool IsHD => Override
        ?? (UIManager.ExistingInstance is not null
            ? UIManager.IsHighDensity
            : ComputeIsHD(Screen.Width, Screen.Height, UIManager.IsVRControllerActive));

    /// <summary>max(640, min(w, h)) / 640 above 1.5 and no VR controller present.</summary>
    public static bool ComputeIsHD(int screenWidth, int screenHeight, bool vrControllerActive) =>
        UIManager.ComputeScaleFactor(screenWidth, screenHeight, vrControllerActive) > 1f;
}
