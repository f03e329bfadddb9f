using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// A dictionary whose values are held weakly. Entries whose value was collected stay until a purge, which runs lazily:
/// after more than Count + 100 weighted operations (lookups 1, adds 2) and only when a garbage collection has happened
/// since the last one; also after an enumeration that skipped many dead entries, and on every "OnSceneReady" for the
/// first instance of each closed type.
/// </summary>
/// <remarks>Main thread only. <see cref="Count"/> includes entries whose value was collected.</remarks>
public sealed class WeakValueDictionary<TKey, TValue> : IDictionary<TKey, TValue>
    where TKey : notnull
    where TValue : class
{
    private const int PurgeWindow = 100;
    private const string SceneReadyEvent = "OnSceneReady";

    private static readonly Func<int> GenerationZeroCount = static () => GC.CollectionCount(0);

    // Only the first instance of each closed type to get past its first window subscribes; the hub then keeps it alive.
    private static bool s_subscribeSceneReady = true;

    private readonly Func<int> _collectionCount;
    private readonly Dictionary<TKey, WeakRef<TValue>> _map = new();
    private int _gcCount;
    private int _mark;
    private int _ops;

    public WeakValueDictionary()
        : this(null)
    {
    }

    /// <param name="collectionCount">Reads the collection count that gates purges; the generation-0 count by default.</param>
    public WeakValueDictionary(Func<int>? collectionCount)
    {
        _collectionCount = collectionCount ?? GenerationZeroCount;
    }

    /// <summary>The value, or null when it was collected; no purge check.</summary>
    /// <exception cref="KeyNotFoundException">The key is absent.</exception>
    public TValue this[TKey key]
    {
        get => _map[key].Target!;
        set => _map[key] = new WeakRef<TValue>(value);
    }

    /// <summary>Entries in the map, including those whose value was collected.</summary>
    public int Count => _map.Count;

    public bool IsReadOnly => false;

    public ICollection<TKey> Keys
    {
        get
        {
            var keys = new List<TKey>(_map.Count);
            foreach (KeyValuePair<TKey, TValue> pair in this)
                keys.Add(pair.Key);
            return keys;
        }
    }

    public ICollection<TValue> Values
    {
        get
        {
            var values = new List<TValue>(_map.Count);
            foreach (KeyValuePair<TKey, TValue> pair in this)
                values.Add(pair.Value);
            return values;
        }
    }

    public bool ContainsKey(TKey key)
    {
        CheckPurge(1);
        return _map.TryGetValue(key, out WeakRef<TValue>? entry) && entry.Target is not null;
    }

    /// <summary>Adds the value; a dead entry is re-pointed, and a live one is kept as it is (no error).</summary>
    public void Add(TKey key, TValue value)
    {
        CheckPurge(2);
        if (_map.TryGetValue(key, out WeakRef<TValue>? entry))
        {
            if (entry.Target is null)
                entry.Target = value;
            return;
        }
        _map.Add(key, new WeakRef<TValue>(value));
    }

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        CheckPurge(1);
        value = _map.TryGetValue(key, out WeakRef<TValue>? entry) ? entry.Target : null;
        return value is not null;
    }

    public bool Remove(TKey key) => _map.Remove(key);

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public void Clear()
    {
        _map.Clear();
        _ops = 0;
        _gcCount = 0;
        _mark = 0;
    }

    /// <summary>True when the key holds this very value and it is alive.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        _map.TryGetValue(item.Key, out WeakRef<TValue>? entry) && IsSameValue(entry, item.Value);

    /// <summary>Copies every entry, as (key, null) where the value was collected, so exactly <see cref="Count"/> pairs.</summary>
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        if (array.Length - arrayIndex < _map.Count)
            throw new ArgumentException("Destination array is too small.", nameof(array));
        foreach (KeyValuePair<TKey, WeakRef<TValue>> entry in _map)
            array[arrayIndex++] = new KeyValuePair<TKey, TValue>(entry.Key, entry.Value.Target!);
    }

    public bool Remove(KeyValuePair<TKey, TValue> item) =>
        _map.TryGetValue(item.Key, out WeakRef<TValue>? entry) && IsSameValue(entry, item.Value) && _map.Remove(item.Key);

    /// <summary>Live (key, value) pairs; dead entries are skipped, and many skipped ones trigger a purge at the end.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static bool IsSameValue(WeakRef<TValue> entry, TValue value)
    {
        TValue? target = entry.Target;
        return target is not null && EqualityComparer<TValue>.Default.Equals(target, value);
    }

    private void CheckPurge(int weight)
    {
        _ops += weight;
        if (_ops - _mark > _map.Count + PurgeWindow)
        {
            int gcCount = _collectionCount();
            if (gcCount == _gcCount)
            {
                // Nothing can have died since the last scan; look again after another window.
                _mark += PurgeWindow;
            }
            else
            {
                _gcCount = gcCount;
                Purge();
                _mark = _ops;
            }
        }
        else if (s_subscribeSceneReady)
        {
            EventHub.AddListenerStatic(SceneReadyEvent, OnSceneReady);
            s_subscribeSceneReady = false;
        }
    }

    private void OnSceneReady(Component? sender, EventArgs args) => Purge();

    private void Purge()
    {
        List<TKey>? dead = null;
        foreach (KeyValuePair<TKey, WeakRef<TValue>> entry in _map)
        {
            if (entry.Value.Target is null)
                (dead ??= new List<TKey>()).Add(entry.Key);
        }
        if (dead is null)
            return;
        foreach (TKey key in dead)
            _map.Remove(key);
    }

    /// <summary>Yields live pairs; purges when more than a quarter of the entries were dead.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly WeakValueDictionary<TKey, TValue> _owner;
        private Dictionary<TKey, WeakRef<TValue>>.Enumerator _inner;
        private KeyValuePair<TKey, TValue> _current;
        private int _skipped;
        private bool _ended;

        internal Enumerator(WeakValueDictionary<TKey, TValue> owner)
        {
            _owner = owner;
            _inner = owner._map.GetEnumerator();
            _current = default;
            _skipped = 0;
            _ended = false;
        }

        public readonly KeyValuePair<TKey, TValue> Current => _current;

        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            if (_ended)
                return false;
            while (_inner.MoveNext())
            {
                KeyValuePair<TKey, WeakRef<TValue>> entry = _inner.Current;
                TValue? target = entry.Value.Target;
                if (target is null)
                {
                    _skipped++;
                    continue;
                }
                _current = new KeyValuePair<TKey, TValue>(entry.Key, target);
                return true;
            }
            _ended = true;
            _inner.Dispose();
            if (_skipped > _owner._map.Count / 4)
                _owner.Purge();
            return false;
        }

        public readonly void Reset() => throw new NotSupportedException();

        public void Dispose() => _inner.Dispose();
    }
}
