using System.Numerics;

namespace Ixo.UI;

/// <summary>Switches an element's render scale per control state.</summary>
public sealed class UIVector2Transition : UITransition
{
    private readonly Vector2[] _values;

    private UIVector2Transition(UIElement element, Vector2[] values) : base(element)
    {
        _values = values;
        Initial = element.RenderScale;
    }

    /// <summary>The render scale when the transition was made.</summary>
    public Vector2 Initial { get; }

    /// <summary>A scale transition, or null for a missing element.</summary>
    public static UIVector2Transition? Create(UIElement? element, Vector2[] values) =>
        element is null || element.IsDestroyed ? null : new UIVector2Transition(element, CheckValues(values, nameof(values)));

    public override void Apply(int state)
    {
        if (Element is { IsDestroyed: false } e)
            e.RenderScale = _values[state];
    }
}
