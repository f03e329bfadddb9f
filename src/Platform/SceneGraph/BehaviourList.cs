namespace Platform.SceneGraph;

/// <summary>
/// The behaviours that receive one callback, kept in execution order. Adding and removing while the list is being
/// walked is allowed: removals blank their slot, additions wait until the walk ends.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly List<Behaviour> _pendingAdds = new();
    private int _walking;
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Behaviour b)
    {
        if (_walking > 0)
            _pendingAdds.Add(b);
        else
            Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (_pendingAdds.Remove(b))
            return;
        int index = IndexOf(b);
        if (index < 0)
            return;
        if (_walking > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    /// <summary>Calls <paramref name="kind"/> on every behaviour that is still running when its turn comes.</summary>
    public void Invoke(CallbackKind kind)
    {
        _walking++;
        try
        {
            // Count is read once: behaviours enabled during the walk join next time.
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = _items[i];
                if (b is not null && b.IsActiveAndEnabled)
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
        foreach (Behaviour? b in _items)
        {
            if (b is not null)
                results.Add(b);
        }
        results.AddRange(_pendingAdds);
    }

    private void Settle()
    {
        if (_hasHoles)
        {
            _items.RemoveAll(static b => b is null);
            _hasHoles = false;
        }
        if (_pendingAdds.Count > 0)
        {
            foreach (Behaviour b in _pendingAdds)
                Insert(b);
            _pendingAdds.Clear();
        }
    }

    private void Insert(Behaviour b)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(_items[mid]!, b) <= 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        _items.Insert(lo, b);
    }

    private int IndexOf(Behaviour b)
    {
        // Keys are unique (the sequence breaks ties), so a binary search finds the slot unless it was blanked.
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            Behaviour? item = _items[mid];
            if (item is null)
                return _items.IndexOf(b);
            int c = Compare(item, b);
            if (c == 0)
                return ReferenceEquals(item, b) ? mid : _items.IndexOf(b);
            if (c < 0)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return -1;
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        int c = a.Traits.Order.CompareTo(b.Traits.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
