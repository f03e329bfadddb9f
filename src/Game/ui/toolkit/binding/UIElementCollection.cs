using System.Reflection;
using Platform.Diagnostics;

namespace Ixo.UI;

/// <summary>
/// The base of a screen's set of element references: public fields filled from the screen's template, checked for
/// gaps, and marked event objects whose handlers are installed and removed in one call.
/// </summary>
public class UIElementCollection
{
    private List<IUIEventObject?>? _installEventObjects;
    private List<IUIEventObject?>? _removeEventObjects;

    /// <summary>Installs the handlers of the marked event objects; the objects are taken once, at the first bind.</summary>
    public virtual void Bind()
    {
        _installEventObjects ??= MarkedEventObjects(this, BindingFlags.Instance | BindingFlags.NonPublic);
        _removeEventObjects ??= _installEventObjects;
        foreach (IUIEventObject? o in _installEventObjects)
            o?.InstallEventHandlers();
    }

    public virtual void Unbind()
    {
        if (_removeEventObjects is null)
            return;
        foreach (IUIEventObject? o in _removeEventObjects)
            o?.RemoveEventHandlers();
    }

    /// <summary>
    /// Installs the handlers of the event objects in the marked public fields of <paramref name="owner"/>, a component
    /// that binds through a collection of its own; the objects are taken once, at the first bind.
    /// </summary>
    public void Bind(object owner)
    {
        _installEventObjects ??= MarkedEventObjects(owner, BindingFlags.Instance | BindingFlags.Public);
        _removeEventObjects ??= _installEventObjects;
        foreach (IUIEventObject? o in _installEventObjects)
            o?.InstallEventHandlers();
    }

    private static List<IUIEventObject?> MarkedEventObjects(object source, BindingFlags flags)
    {
        var found = new List<IUIEventObject?>();
        foreach (FieldInfo field in source.GetType().GetFields(flags))
        {
            if (field.GetCustomAttribute<UIEventObjectAttribute>() is not null && typeof(IUIEventObject).IsAssignableFrom(field.FieldType))
                found.Add((IUIEventObject?)field.GetValue(source));
        }
        return found;
    }

    /// <summary>Logs one error for each public field that holds nothing; a missing element is never fatal.</summary>
    public virtual void BindFields(string name)
    {
        foreach (FieldInfo field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetValue(this) is null)
                Log.Error(string.Format("[UIElementCollection Error!] Field {0} on {1}:{2} is NULL! - Check in inspector / possible import problem", field.Name, name, GetType().Name));
        }
    }
}
