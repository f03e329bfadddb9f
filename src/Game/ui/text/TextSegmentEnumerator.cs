namespace Ixo.UI;

/// <summary>
/// A pooled list of (start, length) segments: taking one from the pool gives it empty, disposing it puts it back, so
/// a layout that splits text into segments every build allocates none once warm.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class TextSegmentEnumerator : IDisposable
{
    private static readonly Stack<TextSegmentEnumerator> _pool = new();

    private readonly List<(int Start, int Length)> _segments = new(8);
    private bool _pooled;

    private TextSegmentEnumerator()
    {
    }

    /// <summary>Pooled sets not taken.</summary>
    internal static int PoolCount => _pool.Count;

    public static TextSegmentEnumerator Take()
    {
        TextSegmentEnumerator set = _pool.Count > 0 ? _pool.Pop() : new TextSegmentEnumerator();
        set._pooled = false;
        set._segments.Clear();
        return set;
    }

    public int Count => _segments.Count;

    public (int Start, int Length) this[int index] => _segments[index];

    public void Add(int start, int length) => _segments.Add((start, length));

    public List<(int Start, int Length)>.Enumerator GetEnumerator() => _segments.GetEnumerator();

    /// <summary>Back to the pool; a second dispose does nothing.</summary>
    public void Dispose()
    {
        if (_pooled)
            return;
        _pooled = true;
        _pool.Push(this);
    }
}
