using Ixo.UI;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Named lists of lifecycle listeners that receive every call of the group, list by list, in order.</summary>
public sealed class LifecycleListenerGroup : ILifecycleListener
{
    /// <summary>The process-wide code event: a sender and a 32-bit code. Raised on the main thread.</summary>
    public static event Action<object?, int>? CodeRaised;

    /// <summary>Hands the code to the code event's handler, when one is set.</summary>
    public static void RaiseCodeEvent(object? sender, int code) => CodeRaised?.Invoke(sender, code);

    private readonly Dictionary<string, List<ILifecycleListener>> _listeners = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<ILifecycleListener>> listeners => _listeners;

    /// <summary>A group is never started itself.</summary>
    public Task StartAsync() => throw new InvalidOperationException();

    public Task EnterAsync(int otherMode) => EachAsync(otherMode, static (l, m) => l.EnterAsync(m));

    public void Entered(int otherMode) => Each(otherMode, static (l, m) => l.Entered(m));

    public void Update() => Each(0, static (l, _) => l.Update());

    public Task ExitAsync(int otherMode) => EachAsync(otherMode, static (l, m) => l.ExitAsync(m));

    public void Exited(int otherMode) => Each(otherMode, static (l, m) => l.Exited(m));

    /// <summary>Adds a listener to a context's list and awaits its start.</summary>
    public async Task<ILifecycleListener> AddAsync(string context, ILifecycleListener listener)
    {
        if (!_listeners.TryGetValue(context, out List<ILifecycleListener>? list))
        {
            list = new List<ILifecycleListener>();
            _listeners.Add(context, list);
        }
        list.Add(listener);
        await listener.StartAsync();
        return listener;
    }

    /// <summary>Adds the object's lifecycle-listener component.</summary>
    /// <exception cref="ArgumentException">The object carries no such component.</exception>
    public Task<ILifecycleListener> AddObjectAsync(string context, SceneObject go)
    {
        ILifecycleListener listener = go.GetComponent<ILifecycleListener>()
            ?? throw new ArgumentException($"'{go.Name}' carries no lifecycle listener.", nameof(go));
        return AddAsync(context, listener);
    }

    /// <summary>
    /// Puts the object's UI element into <paramref name="parent"/>'s child slot when a parent is given, then adds the
    /// object's lifecycle-listener component.
    /// </summary>
    /// <exception cref="ArgumentException">The object carries no UI element, or no lifecycle listener.</exception>
    public Task<ILifecycleListener> AddChildAsync(string context, UIContentElement? parent, SceneObject go)
    {
        UIElement element = go.GetComponent<UIElement>()
            ?? throw new ArgumentException($"'{go.Name}' carries no UI element.", nameof(go));
        parent?.SetChild(element);
        return AddObjectAsync(context, go);
    }

    /// <summary>Instantiates <paramref name="template"/> and adds the instance as <see cref="AddChildAsync"/> does.</summary>
    public Task<ILifecycleListener> InstantiateAsync(string context, SceneObject template, UIContentElement? parent) =>
        AddChildAsync(context, parent, Scenes.Instantiate(template));

    private void Each(int otherMode, Action<ILifecycleListener, int> call)
    {
        foreach (List<ILifecycleListener> list in _listeners.Values)
        {
            foreach (ILifecycleListener l in list)
                call(l, otherMode);
        }
    }

    // One listener after another: each call's task is awaited before the next call is made.
    private async Task EachAsync(int otherMode, Func<ILifecycleListener, int, Task> call)
    {
        foreach (List<ILifecycleListener> list in _listeners.Values)
        {
            foreach (ILifecycleListener l in list)
                await call(l, otherMode);
        }
    }
}
