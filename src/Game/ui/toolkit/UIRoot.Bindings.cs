namespace Ixo.UI;

public partial class UIRoot
{
    private List<UIBinding>? _bindings;

    internal void AddBinding(UIBinding binding) => (_bindings ??= []).Add(binding);

    internal void RemoveBinding(UIBinding binding) => _bindings?.Remove(binding);

    /// <summary>The first <typeparamref name="T"/> any of the root's bindings holds, asking them in order.</summary>
    public T? FindBound<T>() where T : class
    {
        if (_bindings is null)
            return null;
        foreach (UIBinding b in _bindings)
        {
            if (b.FindFirst<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> the root's bindings hold that passes <paramref name="match"/>; null when none.</summary>
    public T[]? FindAllBound<T>(Func<T, bool> match) where T : class
    {
        if (_bindings is null)
            return null;
        var found = new List<T>();
        foreach (UIBinding b in _bindings)
        {
            foreach (UIBinding.Binding entry in b.Bindings)
            {
                if (entry?.element is { IsDestroyed: false } element && element.SceneObject.GetComponent<T>() is { } t && match(t))
                    found.Add(t);
            }
        }
        return found.Count == 0 ? null : [.. found];
    }
}
