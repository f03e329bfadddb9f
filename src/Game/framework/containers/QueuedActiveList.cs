namespace Ixo;

/// <summary>
/// An ordered list of active items and the queue of adds and removes that is applied to it between uses, so the list
/// stays stable while its items run. Belongs to one engine run: a new run starts empty. Main thread only.
/// </summary>
/// <typeparam name="T">The item type; compared by reference.</typeparam>
public sealed class QueuedActiveList<T>
    where T : class
{
    private readonly List<T> _active = new();
    private readonly List<(T Item, bool Add)> _queue = new();
    private int _run;

    /// <summary>The active items in order; queued changes are not in it until <see cref="ApplyQueue"/>.</summary>
    public IReadOnlyList<T> Active
    {
        get
        {
            Sync();
            return _active;
        }
    }

    public int QueuedCount
    {
        get
        {
            Sync();
            return _queue.Count;
        }
    }

    /// <summary>Queues an add (appended at the end, after any earlier place is removed) or a remove.</summary>
    public void Queue(T item, bool add)
    {
        Sync();
        _queue.Add((item, add));
    }

    /// <summary>Applies the queued changes in order and empties the queue.</summary>
    /// <param name="added">When given, receives the items this call added (and loses those it removed).</param>
    public void ApplyQueue(List<T>? added = null)
    {
        Sync();
        foreach ((T item, bool add) in _queue)
        {
            _active.Remove(item);
            added?.Remove(item);
            if (!add)
                continue;
            _active.Add(item);
            added?.Add(item);
        }
        _queue.Clear();
    }

    private void Sync()
    {
        if (_run == SingletonRegistry.RunId)
            return;
        _run = SingletonRegistry.RunId;
        _active.Clear();
        _queue.Clear();
    }
}
