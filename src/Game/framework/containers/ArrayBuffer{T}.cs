namespace Ixo;

/// <summary>
/// A growable array that hands out its backing array, so text and mesh building can fill it directly.
/// </summary>
/// <remarks>Main thread only. Slots at and beyond <see cref="Count"/> may hold stale values (see <see cref="ResetCount"/>).</remarks>
public sealed class ArrayBuffer<T>
{
    private const int DefaultCapacity = 4;

    // 0 or less: grow by the current capacity (doubling).
    private readonly int _growStep;
    private int _count;
    private T[] _items;

    public ArrayBuffer()
        : this(null, 0)
    {
    }

    public ArrayBuffer(int? capacity, int growStep)
    {
        _growStep = growStep;
        _items = new T[capacity ?? DefaultCapacity];
    }

    /// <summary>A copy with the same capacity, grow step and valid elements.</summary>
    public ArrayBuffer(ArrayBuffer<T> other)
    {
        _items = new T[other._items.Length];
        _count = other._count;
        _growStep = other._growStep;
        Array.Copy(other._items, _items, _count);
    }

    public int Capacity => _items.Length;

    public int Count => _count;

    /// <summary>The backing array itself; read [0, <see cref="Count"/>). It is replaced when the buffer grows.</summary>
    public T[] Items => _items;

    public void AddRange(ArrayBuffer<T> other)
    {
        if (_items.Length < _count + other._count)
            Grow(other._count);
        Array.Copy(other._items, 0, _items, _count, other._count);
        _count += other._count;
    }

    public void Add(T value)
    {
        if (_count >= _items.Length)
            Grow(1);
        _items[_count] = value;
        _count++;
    }

    /// <summary>Forgets the elements without clearing their slots, so the storage is reused as is.</summary>
    public void ResetCount() => _count = 0;

    /// <summary>Only the array's own bounds are checked, not <see cref="Count"/>.</summary>
    public T Get(int index) => _items[index];

    /// <summary>Does not change <see cref="Count"/>; only the array's own bounds are checked.</summary>
    public void Set(int index, T value) => _items[index] = value;

    /// <summary>Moves the last element into the gap; order is not kept. Ignores an index outside [0, Count).</summary>
    public void RemoveAtSwapBack(int index)
    {
        if ((uint)index >= (uint)_count)
            return;
        _items[index] = _items[_count - 1];
        _items[_count - 1] = default!;
        _count--;
    }

    /// <summary>Ignores an index outside [0, Count).</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count)
            return;
        Array.Copy(_items, index + 1, _items, index, _count - index - 1);
        _items[_count - 1] = default!;
        _count--;
    }

    /// <summary>Ignores a range that does not lie inside [0, Count).</summary>
    public void RemoveRange(int index, int n)
    {
        // A negative index or length would pass the unsigned end check and then fault in the copy.
        if (index < 0 || n < 0 || (uint)(index + n) > (uint)_count)
            return;
        Array.Copy(_items, index + n, _items, index, _count - index - n);
        Array.Clear(_items, _count - n, n);
        _count -= n;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Adds max(grow step, <paramref name="extra"/>) slots; the grow step defaults to the capacity.</summary>
    public void Grow(int extra)
    {
        if (extra < 1)
            return;
        int step = _growStep > 0 ? _growStep : _items.Length;
        Array.Resize(ref _items, _items.Length + Math.Max(step, extra));
    }

    internal void SetCountUnchecked(int count) => _count = count;
}
