namespace Game.Delivery;

/// <summary>A shared list of pending items and the flag that says they were handled.</summary>
public sealed class PendingList<T>
{
    private volatile bool _done;

    public List<T> Items { get; } = new();

    public bool Done => _done;

    /// <summary>Clears a non-empty list and then sets <see cref="Done"/>; an empty list leaves both untouched.</summary>
    public void ClearAndSignal()
    {
        if (Items.Count == 0)
            return;
        Items.Clear();
        _done = true;
    }
}
