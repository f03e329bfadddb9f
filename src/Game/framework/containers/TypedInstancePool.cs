using Platform.Diagnostics;

namespace Ixo;

/// <summary>
/// Process-wide pools of reusable instances, one per pool key (the hash code of the instance's runtime type).
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class TypedInstancePool
{
    private static readonly Dictionary<int, Pool> Pools = new();

    /// <summary>A free instance of <typeparamref name="T"/>, or a new one initialised with <paramref name="capacity"/>.</summary>
    public static T Get<T>(int capacity) where T : class, ITypedPoolItem, new()
    {
        int key = typeof(T).GetHashCode();
        if (!Pools.TryGetValue(key, out Pool? pool))
        {
            pool = new Pool();
            Pools.Add(key, pool);
        }
        T item;
        if (pool.Free.Count > 0)
        {
            item = (T)pool.Free.Pop();
        }
        else
        {
            item = new T();
            item.Init(capacity);
        }
        pool.InUse.Add(item);
        item.OnRent();
        return item;
    }

    /// <summary>Moves an instance back to its pool's free set; one that is not rented (returned twice) is ignored.</summary>
    /// <exception cref="InvalidOperationException">No pool exists for the instance's key.</exception>
    public static void Return(ITypedPoolItem item)
    {
        if (!Pools.TryGetValue(item.PoolKey, out Pool? pool))
            throw new InvalidOperationException($"No instance pool for {item.GetType().Name}.");
        if (!pool.InUse.Remove(item))
        {
            Log.Warn($"[POOL] {item.GetType().Name} returned but not rented; ignored");
            return;
        }
        pool.Free.Push(item);
    }

    /// <summary>Free instances in the pool of <typeparamref name="T"/>; 0 when it has none.</summary>
    public static int FreeCount<T>() => Pools.TryGetValue(typeof(T).GetHashCode(), out Pool? pool) ? pool.Free.Count : 0;

    private sealed class Pool
    {
        public readonly Stack<ITypedPoolItem> Free = new();
        public readonly HashSet<ITypedPoolItem> InUse = new(ReferenceEqualityComparer.Instance);
    }
}
