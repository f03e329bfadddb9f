/*
 * Exposes a slice of an index array as a list without building a new one. The indexer does the
 * double lookup, and both the enumerator and CopyTo read through it, so later writes to either
 * array show in later reads. Only reading by position, counting, enumerating and copying work; the
 * searches and mutators throw.
 */
using System.Collections;

namespace Ixo;

/// <summary>
/// A read-only list of strings selected through an index array: entry k is items[indices[start + k]]. Both arrays are
/// shared with the creator, not copied.
/// </summary>
public sealed class StringListView : IList<string>, IReadOnlyList<string>
{
    private readonly int _start;
    private readonly int _count;
    private readonly string[] _items;
    private readonly int[] _indices;

    /// <summary>
    /// The range must lie within indices, and its entries within items; nothing is checked until an
    /// element is read.
    /// </summary>
    public StringListView(string[] items, int[] indices, int start, int count)
    {
        _items = items;
        _indices = indices;
        _start = start;
        _count = count;
    }

    /// <summary>Only the arrays' own bounds are checked, not <see cref="Count"/>.</summary>
    public string this[int index]
    {
        // With start 2 and indices {5, 6, 0, 3}, index 1 reads indices[3] = 3 and returns
        // items[3].
        get => _items[_indices[_start + index]];
        set => throw new NotImplementedException();
    }

    public int Count => _count;

    public bool IsReadOnly => true;

    public int IndexOf(string item) => throw new NotImplementedException();

    public void Insert(int index, string item) => throw new NotImplementedException();

    public void RemoveAt(int index) => throw new NotImplementedException();

    public void Add(string item) => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();

    public bool Contains(string item) => throw new NotImplementedException();

    public bool Remove(string item) => throw new NotImplementedException();

    public void CopyTo(string[] array, int arrayIndex)
    {
        // Too short an array throws midway, leaving the strings already copied.
        int k = 0;
        foreach (string s in this)
            array[arrayIndex + k++] = s;
    }

    /// <summary>
    /// Returning the struct lets a direct foreach avoid the boxing that the interface versions
    /// incur.
    /// </summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<string>
    {
        private readonly StringListView _view;
        private int _index;

        internal Enumerator(StringListView view)
        {
            _view = view;
            _index = -1;
        }

        public readonly string Current => _view[_index];

        readonly object IEnumerator.Current => Current;

        /// <summary>
        /// Starting from -1, a count of 2 gives true, true, false; an empty view gives false at
        /// once.
        /// </summary>
        public bool MoveNext() => ++_index < _view._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
