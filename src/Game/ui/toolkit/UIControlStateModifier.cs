using System.Reflection;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// Sets properties of the element on its own object from a list of entries per control state, following the nearest
/// control at or above it; applied after all updates of the frame in which the state changed.
/// </summary>
public sealed class UIControlStateModifier : Behaviour
{
    /// <summary>The entries, applied in list order for the state they name.</summary>
    public List<ModifierInfo> Modifiers = new();

    private UIControl? _control;
    private UIElement? _element;
    private sbyte _lastApplied = unchecked((sbyte)255);

    public UIControl? Control => _control;

    protected override void OnStart()
    {
        _control = UIControl.FindInParents(this);
        _element = SceneObject.GetComponent<UIElement>();
        _lastApplied = unchecked((sbyte)255);
    }

    protected override void OnLateFrame()
    {
        if (_control is null || _control.IsDestroyed)
            return;
        var state = (sbyte)_control.State;
        if (state == _lastApplied)
            return;
        Apply(_control.State);
        _lastApplied = state;
    }

    /// <summary>Sets every entry of <paramref name="state"/> on the element, in list order.</summary>
    public void Apply(ControlState state)
    {
        if (_element is null || _element.IsDestroyed)
            _element = SceneObject.GetComponent<UIElement>();
        if (_element is null)
            return;
        Type type = _element.GetType();
        foreach (ModifierInfo info in Modifiers)
        {
            if (info.State != state)
                continue;
            PropertyInfo? property = type.GetProperty(info.PropertyName, BindingFlags.Public | BindingFlags.Instance);
            if (property is null || !property.CanWrite)
            {
                Log.Warn($"State modifier on {SceneObject.Name}: {type.Name} has no settable property {info.PropertyName}");
                continue;
            }
            try
            {
                property.SetValue(_element, info.PropertyValue.Box(property.PropertyType));
            }
            catch (ArgumentException e)
            {
                Log.Warn($"State modifier on {SceneObject.Name}: {info.PropertyName} does not take a {info.PropertyValue.Type} value ({e.Message})");
            }
        }
    }
}
