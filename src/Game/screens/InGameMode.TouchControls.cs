using Ixo.UI;

namespace DravikScripts;

/// <summary>
/// The ride's HUD; here, the settings' control option: on, the on-screen touch controls show and take touches; off,
/// they are hidden and the bike answers the keys and the gamepad alone.
/// </summary>
public sealed partial class InGameMode
{
    /// <summary>Shows or hides the steering stick and the touch regions with their backgrounds.</summary>
    public void ApplyControlOption(bool touchControls)
    {
        if (elements is not { } e)
            return;
        Visibility visibility = touchControls ? Visibility.Visible : Visibility.Hidden;
        // Hidden keeps the layout, so the stick's rest place is unchanged when the option comes back on.
        foreach (UIElement? control in (ReadOnlySpan<UIElement?>)[e.uiElement_SteerRegion, e.uiElement_SteerCanvas,
            e.uiElement_AccelerateTouchRegion, e.uiElement_BrakeTouchRegion, e.uiElement_HornTouchRegion,
            e.uiElement_BunnyHopTouchRegion, e.uiElement_CameraTouchRegion, e.uiElement_AccelerateBG, e.uiElement_BrakeBG,
            e.uiElement_HornBG, e.uiElement_BunnyHopBG])
        {
            if (control is not null)
                control.Visibility = visibility;
        }
    }
}
