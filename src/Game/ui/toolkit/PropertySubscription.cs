using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// One typed handler on one property id of <see cref="UIElement.PropertyTable"/>; senders that are not a live
/// <typeparamref name="TSource"/> are ignored. Dispose removes it.
/// </summary>
public sealed class PropertySubscription<TSource> : IDisposable where TSource : class
{
    private readonly Action<object> _forward;
    private Action<TSource>? _handler;

    public PropertySubscription(int id)
    {
        Id = id;
        _forward = Forward;
        UIElement.PropertyTable.Add(id, _forward);
    }

    public int Id { get; }

    public PropertySubscription<TSource> Subscribe(Action<TSource> handler)
    {
        _handler = handler;
        return this;
    }

    public void Dispose() => UIElement.PropertyTable.Remove(Id, _forward);

    private void Forward(object sender)
    {
        if (sender is TSource source && (sender is not EngineObject o || !o.IsDestroyed))
            _handler?.Invoke(source);
    }
}
