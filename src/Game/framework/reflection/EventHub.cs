using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Named events that objects subscribe to by name ("OnSceneReady", "OnLevelReady"). Handlers run in the order they were
/// added; the same handler added twice runs twice.
/// </summary>
/// <remarks>Main thread only; no locks.</remarks>
public sealed class EventHub
{
    private readonly Dictionary<string, Action<Component?, EventArgs>> _handlers = new(StringComparer.Ordinal);

    /// <summary>The process-wide hub.</summary>
    public static EventHub Instance { get; } = new();

    public void AddListener(string name, Action<Component?, EventArgs> handler)
    {
        _handlers.TryGetValue(name, out Action<Component?, EventArgs>? current);
        _handlers[name] = current + handler;
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>; so destroyed objects can stop listening.</summary>
    public void RemoveListener(string name, Action<Component?, EventArgs> handler)
    {
        if (!_handlers.TryGetValue(name, out Action<Component?, EventArgs>? current))
            return;
        Action<Component?, EventArgs>? rest = current - handler;
        if (rest is null)
            _handlers.Remove(name);
        else
            _handlers[name] = rest;
    }

    /// <summary>Calls every handler of <paramref name="name"/> with the sender and empty arguments.</summary>
    public void Raise(string name, Component? sender)
    {
        if (_handlers.TryGetValue(name, out Action<Component?, EventArgs>? handlers))
            handlers(sender, EventArgs.Empty);
    }

    public static void AddListenerStatic(string name, Action<Component?, EventArgs> handler) =>
        Instance.AddListener(name, handler);
}
