namespace Ixo.UI;

/// <summary>Forwarders bound to property changes of controls.</summary>
public static class UIControlHandlers
{
    /// <summary>A control's visibility changed: its behaviour follows (<see cref="UIControl.UpdateBehaviourEnabled"/>).</summary>
    public static void OnVisibilityChanged(object sender, UIControl control) => control.UpdateBehaviourEnabled();
}
