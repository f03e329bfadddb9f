namespace Ixo;

/// <summary>The non-generic half of <see cref="PooledList{T}"/>: taking an object back out of a plain list of pooled ones.</summary>
public static class PooledList
{
    /// <summary>
    /// Removes entries from the end of <paramref name="pool"/> down to its second one until one is not null, and returns
    /// it; makes a new object when none is left. The first entry is never taken: it stays as the list's keeper.
    /// </summary>
    public static T TakeLast<T>(List<T?> pool) where T : class, new()
    {
        for (int i = pool.Count - 1; i >= 1; i--)
        {
            T? item = pool[i];
            pool.RemoveAt(i);
            if (item is not null)
                return item;
        }
        return new T();
    }
}
