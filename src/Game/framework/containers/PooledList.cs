namespace Ixo;

/// <summary>A list that goes back to the <see cref="TypedInstancePool"/> when disposed.</summary>
/// <remarks>After <see cref="Dispose"/> the caller must not touch the list; it may already belong to someone else.</remarks>
public sealed class PooledList<T> : List<T>, IDisposable, ITypedPoolItem
{
    private const int DefaultCapacity = 16;

    private int _rentCount;
    private int _poolKey;
    private int _baseCapacity;
    private int _growCount;

    public int RentCount => _rentCount;

    /// <summary>How many times a disposal found the capacity changed since the last one.</summary>
    public int GrowCount => _growCount;

    public Type ElementType => typeof(T);

    public int PoolKey => _poolKey;

    public static PooledList<T> Rent() => TypedInstancePool.Get<PooledList<T>>(DefaultCapacity);

    public void Init(int capacity)
    {
        Capacity = capacity;
        _baseCapacity = Capacity;
        _poolKey = GetType().GetHashCode();
    }

    public void OnRent() => _rentCount++;

    public void Dispose()
    {
        if (_baseCapacity != Capacity)
        {
            _baseCapacity = Capacity;
            _growCount++;
        }
        Clear();
        TypedInstancePool.Return(this);
    }
}
