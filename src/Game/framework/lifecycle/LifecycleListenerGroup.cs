using Platform.SceneGraph;

namespace Ixo;

/// <summary>Named lists of lifecycle listeners that receive every call of the group, list by list, in order.</summary>
public sealed class LifecycleListenerGroup : ILifecycleListener
{
    private readonly Dictionary<string, List<ILifecycleListener>> _listeners = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<ILifecycleListener>> listeners => _listeners;

    /// <summary>A group is never started itself.</summary>
    public Task StartAsync() => throw new InvalidOperationException();

    public async Task EnterAsync(int otherMode)
    {
        foreach (List<ILifecycleListener> list in _listeners.Values)
        {
            foreach (ILifecycleListener l in list)
                await l.EnterAsync(otherMode);
        }
    }

    public void Entered(int otherMode)
    {
        foreach (List<ILifecycleListener> list in _listeners.Values)
        {
            foreach (ILifecycleListener l in list)
                l.Entered(otherMode);
        }
    }

    public void Update()
    {
        foreach (List<ILifecycleListener> list in _listeners.Values)
        {
            foreach (ILifecycleListener l in list)
                l.Update();
        }
    }

    public async Task ExitAsync(int otherMode)
    {
        foreach (List<ILifecycleListener> list in _listeners.Values)
        {
            foreach (ILifecycleListener l in list)
                await l.ExitAsync(otherMode);
        }
    }

    public void Exited(int otherMode)
    {
        foreach (List<ILifecycleListener> list in _listeners.Values)
        {
            foreach (ILifecycleListener l in list)
                l.Exited(otherMode);
        }
    }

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
}
