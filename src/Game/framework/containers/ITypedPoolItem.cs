namespace Ixo;

/// <summary>An instance kept in the <see cref="TypedInstancePool"/>, one pool per <see cref="PoolKey"/>.</summary>
public interface ITypedPoolItem
{
    /// <summary>Called once, when the pool creates the instance.</summary>
    void Init(int capacity);

    /// <summary>Called each time the pool hands the instance out.</summary>
    void OnRent();

    Type ElementType { get; }

    int PoolKey { get; }
}
