namespace Platform.SceneGraph;

/// <summary>
/// The behaviours that receive one callback, kept in execution order. A removal only clears the behaviour's live mark
/// for this list; the dead entries are compacted in one pass before the next walk or insertion, so destroying a
/// large tree costs in proportion to its size. Adding and removing while the list is being walked is allowed:
/// additions wait until the walk ends.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pendingAdds = new();
    private readonly object _owner;
    private readonly int _bit;
    private int _walking;
    private int _dead;

    /// <param name="owner">The registry; a behaviour's marks belong to one registry's lists at a time.</param>
    /// <param name="slot">This list's own bit (0 … 31) in the behaviours' membership marks; unique per owner.</param>
    public BehaviourList(object owner, int slot)
    {
        _owner = owner;
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, 31);
        _bit = 1 << slot;
    }

    /// <summary>Behaviours in the list, including additions that wait for the walk to end.</summary>
    public int Count => _items.Count + _pendingAdds.Count - _dead;

    public void Add(Behaviour b)
    {
        if (!ReferenceEquals(b.ListsOwner, _owner))
        {
            // Marks left from an earlier run's lists mean nothing here.
            b.ListsOwner = _owner;
            b.LiveLists = b.HeldLists = 0;
        }
        if ((b.LiveLists & _bit) != 0)
            return;
        b.LiveLists |= _bit;
        if ((b.HeldLists & _bit) != 0)
        {
            // Removed and added back before the compaction: its entry is still in place.
            _dead--;
            return;
        }
        b.HeldLists |= _bit;
        if (_walking > 0)
        {
            _pendingAdds.Add(b);
            return;
        }
        Compact();
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (!ReferenceEquals(b.ListsOwner, _owner) || (b.LiveLists & _bit) == 0)
            return;
        b.LiveLists &= ~_bit;
        _dead++;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more behaviours, so adding them allocates nothing, whether they join now
    /// or wait for a walk to end.
    /// </summary>
    public void Reserve(int count)
    {
        _items.EnsureCapacity(_items.Count + _pendingAdds.Count + count);
        _pendingAdds.EnsureCapacity(_pendingAdds.Count + count);
    }

    /// <summary>Calls <paramref name="kind"/> on every behaviour that is still running when its turn comes.</summary>
    public void Invoke(CallbackKind kind)
    {
        if (_walking == 0)
            Compact();
        _walking++;
        try
        {
            // Count is read once: behaviours enabled during the walk join next time.
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour b = _items[i];
                if ((b.LiveLists & _bit) != 0 && b.IsActiveAndEnabled)
                    b.Invoke(kind);
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0)
                Settle();
        }
    }

    /// <summary>Copies the live entries, for callers that need a stable snapshot.</summary>
    public void CopyTo(List<Behaviour> results)
    {
        foreach (Behaviour b in _items)
        {
            if ((b.LiveLists & _bit) != 0)
                results.Add(b);
        }
        foreach (Behaviour b in _pendingAdds)
        {
            if ((b.LiveLists & _bit) != 0)
                results.Add(b);
        }
    }

    private void Settle()
    {
        Compact();
        if (_pendingAdds.Count == 0)
            return;
        foreach (Behaviour b in _pendingAdds)
        {
            if ((b.LiveLists & _bit) != 0)
            {
                Insert(b);
                continue;
            }
            Release(b);
            _dead--;
        }
        _pendingAdds.Clear();
    }

    /// <summary>Drops every dead entry in one pass, keeping the order of the rest.</summary>
    private void Compact()
    {
        if (_dead == 0 || _walking > 0)
            return;
        int kept = 0;
        int dead = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            Behaviour b = _items[i];
            if ((b.LiveLists & _bit) != 0)
            {
                _items[kept++] = b;
                continue;
            }
            Release(b);
            dead++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _dead -= dead;
    }

    private void Release(Behaviour b) => b.HeldLists &= ~_bit;

    private void Insert(Behaviour b)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(_items[mid], b) <= 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        _items.Insert(lo, b);
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        int c = a.Traits.Order.CompareTo(b.Traits.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
