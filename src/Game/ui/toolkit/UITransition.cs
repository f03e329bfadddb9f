namespace Ixo.UI;

/// <summary>
/// Ties one visual property of an element to the state of the control that owns it: one value per control state,
/// applied when the state changes.
/// </summary>
/// <remarks>Controls apply their transitions, in the order added, after all updates of a frame in which their state changed.</remarks>
public abstract class UITransition
{
    /// <summary>Number of control states, and of values each transition holds.</summary>
    public const int StateCount = 4;

    protected UITransition(UIElement? element, object? target = null)
    {
        Element = element;
        Target = target;
    }

    /// <summary>An object that receives the value before the element does, or null.</summary>
    public object? Target { get; }

    public UIElement? Element { get; }

    /// <summary>Applies the value of state <paramref name="state"/> (0 to 3).</summary>
    public abstract void Apply(int state);

    /// <summary>Four values, or an error naming the transition.</summary>
    protected static T[] CheckValues<T>(T[] values, string name)
    {
        ArgumentNullException.ThrowIfNull(values, name);
        if (values.Length != StateCount)
            throw new ArgumentException($"A transition takes {StateCount} values, one per control state, not {values.Length}.", name);
        return values;
    }
}
