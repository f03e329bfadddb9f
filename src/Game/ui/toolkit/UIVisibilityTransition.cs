namespace Ixo.UI;

/// <summary>Switches an element's visibility per control state.</summary>
public sealed class UIVisibilityTransition : UITransition
{
    private readonly Visibility[] _values;

    private UIVisibilityTransition(UIElement element, Visibility[] values) : base(element)
    {
        _values = values;
        Initial = element.Visibility;
    }

    /// <summary>The visibility when the transition was made.</summary>
    public Visibility Initial { get; }

    /// <summary>A visibility transition, or null for a missing element.</summary>
    public static UIVisibilityTransition? Create(UIElement? element, Visibility[] values) =>
        element is null || element.IsDestroyed ? null : new UIVisibilityTransition(element, CheckValues(values, nameof(values)));

    public override void Apply(int state)
    {
        if (Element is { IsDestroyed: false } e)
            e.Visibility = _values[state];
    }
}
