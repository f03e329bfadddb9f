namespace Ixo.UI;

/// <summary>A transition that switches one value of its element at once: one value per control state.</summary>
public abstract class UIValueTransition<T> : UITransition
{
    private readonly T[] _values;

    private protected UIValueTransition(UIElement element, T[] values, T initial) : base(element)
    {
        _values = CheckValues(values, nameof(values));
        Initial = initial;
    }

    /// <summary>The value when the transition was made.</summary>
    public T Initial { get; }

    public override void Apply(int state)
    {
        if (Element is { IsDestroyed: false } e)
            SetValue(e, _values[state]);
    }

    private protected abstract void SetValue(UIElement element, T value);
}
