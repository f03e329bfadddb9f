namespace Game.Delivery;

/// <summary>An entry to sort by an integer key: ordered by <see cref="key"/> alone, the value rides along.</summary>
public readonly record struct SortKey(int key, object? value) : IComparable<SortKey>
{
    public int CompareTo(SortKey other) => key.CompareTo(other.key);
}
