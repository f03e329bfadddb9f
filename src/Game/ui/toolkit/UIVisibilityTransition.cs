namespace Ixo.UI;

/// <summary>Switches an element's visibility per control state.</summary>
public sealed class UIVisibilityTransition : UIValueTransition<Visibility>
{
    private UIVisibilityTransition(UIElement element, Visibility[] values) : base(element, values, element.Visibility)
    {
    }

    /// <summary>A visibility transition, or null for a missing element.</summary>
    public static UIVisibilityTransition? Create(UIElement? element, Visibility[] values) =>
        element is null || element.IsDestroyed ? null : new UIVisibilityTransition(element, values);

    private protected override void SetValue(UIElement element, Visibility value) => element.Visibility = value;
}
