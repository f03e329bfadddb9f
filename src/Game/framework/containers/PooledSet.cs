using System.Collections;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>
/// A pool of reusable instances: <see cref="Get"/> hands one out, <see cref="Return"/> takes it back. When the free list
/// runs dry, half the initial size is created at once.
/// </summary>
/// <remarks>Main thread only. Enumeration walks the instances currently handed out.</remarks>
public sealed class PooledSet<T> : IEnumerable<T> where T : class, IPooledItem, new()
{
    private readonly int _growBy;
    private readonly List<T> _free;
    private readonly HashSet<T> _inUse = new(ReferenceEqualityComparer.Instance);
    private int _total;

    public PooledSet(int n)
    {
        _free = new List<T>(n * 4);
        for (int i = 0; i < n; i++)
            _free.Add(new T());
        // A pool made with fewer than two instances must still be able to grow.
        _growBy = Math.Max(1, n / 2);
        _total = n;
    }

    /// <summary>Instances created so far.</summary>
    public int Total => _total;

    public int FreeCount => _free.Count;

    public int InUseCount => _inUse.Count;

    public T Get()
    {
        if (_free.Count == 0)
        {
            for (int i = 0; i < _growBy; i++)
                _free.Add(new T());
            _total += _growBy;
        }
        T item = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        _inUse.Add(item);
        item.OnGet();
        return item;
    }

    /// <summary>Puts an item back. An item that is not handed out (returned twice, or never from this pool) is refused.</summary>
    /// <returns>False when the item was refused.</returns>
    public bool Return(T item)
    {
        // Taking it twice into the free list would hand one object to two owners.
        if (!_inUse.Remove(item))
        {
            Log.Warn($"[POOL] {typeof(T).Name} returned but not handed out; ignored");
            return false;
        }
        _free.Add(item);
        item.OnRelease();
        return true;
    }

    public HashSet<T>.Enumerator GetEnumerator() => _inUse.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
