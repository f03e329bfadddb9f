using System.Collections;

namespace Ixo;

/// <summary>A fixed-capacity ring of the newest elements; pushing into a full ring drops the oldest.</summary>
/// <remarks>Main thread only. Never allocates after construction.</remarks>
public sealed class RingBuffer<T> : IEnumerable<T>
{
    private readonly T[] _items;
    private int _tail;
    private int _count;
    private int _head;

    public RingBuffer(int capacity) => _items = new T[capacity];

    public int Capacity => _items.Length;

    public int Count => _count;

    /// <summary>a % b with the sign of a.</summary>
    public static int Mod(int a, int b) => a % b;

    /// <summary>min + (value - min) mod (max - min), non-negative; min for an empty range.</summary>
    public static int Wrap(int value, int min, int max) => IntMath.Wrap(value, min, max);

    /// <summary>Element <paramref name="i"/> counted back from the newest: 0 is the last pushed, Count - 1 the oldest.</summary>
    public T Get(int i)
    {
        if (i < 0 || i >= _count)
            throw new ArgumentOutOfRangeException(nameof(i), i, "Ring buffer index outside [0, Count).");
        return _items[Wrap(_tail - 1 - i, 0, _items.Length)];
    }

    /// <summary>Forgets the elements; their slots are not cleared.</summary>
    public void Clear()
    {
        _head = 0;
        _tail = 0;
        _count = 0;
    }

    public void Push(T value)
    {
        if (_count == _items.Length)
            PopFront();
        _items[_tail] = value;
        _count++;
        _tail = Next(_tail);
    }

    /// <summary>Removes and returns the oldest element.</summary>
    /// <exception cref="IndexOutOfRangeException">The ring is empty.</exception>
    public T PopFront()
    {
        if (_count == 0)
            throw new IndexOutOfRangeException("Ring buffer is empty.");
        T value = _items[_head];
        _count--;
        _head = Next(_head);
        return value;
    }

    // The slot after this one; a compare is cheaper than a division on the per-sample path.
    private int Next(int slot) => ++slot == _items.Length ? 0 : slot;

    /// <summary>Oldest to newest. There is no modification check: a push during the walk changes what is seen.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the ring from the oldest element; the count is read live on every step.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly RingBuffer<T> _ring;
        private int _visited;
        private int _slot;

        internal Enumerator(RingBuffer<T> ring)
        {
            _ring = ring;
            _visited = -1;
            _slot = -1;
        }

        public readonly T Current => _ring._items[_slot];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_visited < 0)
            {
                _visited = 0;
                _slot = _ring._head;
            }
            else
            {
                _visited++;
                _slot = _ring.Next(_slot);
            }
            return _visited < _ring._count;
        }

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
