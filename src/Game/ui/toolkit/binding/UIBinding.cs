using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>Maps string ids to elements, so code can fetch typed components by id; registers itself with its root.</summary>
public class UIBinding : Behaviour
{
    /// <summary>One id and the element it names.</summary>
    [Serializable]
    public sealed class Binding
    {
        public string id = "";
        public UIElement? element;
    }

    [SerializeField] private Binding[] _bindings = [];

    private UIRoot? _bound;

    public Binding[] Bindings
    {
        get => _bindings;
        set => _bindings = value;
    }

    /// <summary>The root this binding registered with, or null.</summary>
    public UIRoot? BoundRoot => _bound;

    /// <summary>Every <typeparamref name="T"/> on the elements bound to <paramref name="id"/>, in binding order.</summary>
    public List<T> GetAll<T>(string id) where T : class
    {
        var found = new List<T>();
        foreach (Binding b in _bindings)
        {
            if (b is not null && string.Equals(b.id, id, StringComparison.Ordinal) && Lookup<T>(b) is { } t)
                found.Add(t);
        }
        return found;
    }

    /// <summary>The <typeparamref name="T"/> of the first binding of <paramref name="id"/> that has one, or null.</summary>
    public T? Get<T>(string id) where T : class
    {
        foreach (Binding b in _bindings)
        {
            if (b is not null && string.Equals(b.id, id, StringComparison.Ordinal) && Lookup<T>(b) is { } t)
                return t;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on any bound element, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (Binding b in _bindings)
        {
            if (b is not null && Lookup<T>(b) is { } t)
                return t;
        }
        return null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        for (UIElement? e = SceneObject.GetComponent<UIElement>(); e is not null; e = e.ParentElement)
        {
            if (e is UIRoot root)
            {
                _bound = root;
                root.AddBinding(this);
                return;
            }
        }
    }

    protected override void OnDestroyed()
    {
        _bound?.RemoveBinding(this);
        _bound = null;
        base.OnDestroyed();
    }

    private static T? Lookup<T>(Binding b) where T : class =>
        b.element is { IsDestroyed: false } element ? element.SceneObject.GetComponent<T>() : null;
}
