namespace Ixo.UI;

/// <summary>Switches an element's scene object on or off per control state.</summary>
public sealed class UIActiveTransition : UITransition
{
    private readonly bool[] _values;

    private UIActiveTransition(UIElement element, bool[] values) : base(element)
    {
        _values = values;
        Initial = element.SceneObject.ActiveSelf;
    }

    /// <summary>Whether the object was active when the transition was made.</summary>
    public bool Initial { get; }

    /// <summary>An active-state transition, or null for a missing element.</summary>
    public static UIActiveTransition? CreateForElement(UIElement? element, bool[] values) =>
        element is null || element.IsDestroyed ? null : new UIActiveTransition(element, CheckValues(values, nameof(values)));

    public override void Apply(int state)
    {
        if (Element is { IsDestroyed: false } e)
            e.SceneObject.SetActive(_values[state]);
    }
}
