namespace Ixo.UI;

/// <summary>Switches an element's scene object on or off per control state.</summary>
public sealed class UIActiveTransition : UIValueTransition<bool>
{
    private UIActiveTransition(UIElement element, bool[] values) : base(element, values, element.SceneObject.ActiveSelf)
    {
    }

    /// <summary>An active-state transition, or null for a missing element.</summary>
    public static UIActiveTransition? CreateForElement(UIElement? element, bool[] values) =>
        element is null || element.IsDestroyed ? null : new UIActiveTransition(element, values);

    private protected override void SetValue(UIElement element, bool value) => element.SceneObject.SetActive(value);
}
