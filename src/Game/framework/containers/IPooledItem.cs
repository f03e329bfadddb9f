namespace Ixo;

/// <summary>The life cycle of an item kept in a <see cref="PooledSet{T}"/>.</summary>
public interface IPooledItem
{
    /// <summary>Called after the item was handed out.</summary>
    void OnGet();

    /// <summary>Called after the item was put back; the item resets its state here.</summary>
    void OnRelease();
}
