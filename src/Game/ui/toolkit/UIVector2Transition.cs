using System.Numerics;

namespace Ixo.UI;

/// <summary>Switches an element's render scale per control state.</summary>
public sealed class UIVector2Transition : UIValueTransition<Vector2>
{
    private UIVector2Transition(UIElement element, Vector2[] values) : base(element, values, element.RenderScale)
    {
    }

    /// <summary>A scale transition, or null for a missing element.</summary>
    public static UIVector2Transition? Create(UIElement? element, Vector2[] values) =>
        element is null || element.IsDestroyed ? null : new UIVector2Transition(element, values);

    private protected override void SetValue(UIElement element, Vector2 value) => element.RenderScale = value;
}
