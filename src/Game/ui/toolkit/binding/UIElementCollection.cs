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
        if (_installEventObjects is null || _removeEventObjects is null)
        {
            _installEventObjects = [];
            _removeEventObjects = [];
            foreach (FieldInfo field in GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
            {
                if (field.GetCustomAttribute<UIEventObjectAttribute>() is null || !typeof(IUIEventObject).IsAssignableFrom(field.FieldType))
                    continue;
                var value = (IUIEventObject?)field.GetValue(this);
                _installEventObjects.Add(value);
                _removeEventObjects.Add(value);
            }
        }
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
