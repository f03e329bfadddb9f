namespace Game.Services;

/// <summary>The game's callback object for calls from the platform side: a table from a call's type to its handler.</summary>
public sealed class ProxyCallback
{
    private readonly Dictionary<Type, Action<object?>> _handlers = new();

    public void SetHandler(Type type, Action<object?> handler) => _handlers[type] = handler;

    public Action<object?>? TryGetHandler(Type type) => _handlers.TryGetValue(type, out Action<object?>? handler) ? handler : null;

    /// <summary>A call from the platform side; one without a handler is dropped.</summary>
    public void cb(object? value)
    {
        if (value is not null)
            TryGetHandler(value.GetType())?.Invoke(value);
    }
}
