namespace Game.Delivery;

/// <summary>The flag values of <see cref="TableData.GetFourEntryTable"/>.</summary>
[Flags]
public enum TableEntryFlags
{
    None = 0,
    Entry1 = 1,
    Entry2 = 2,
    Entry4 = 4,
    Entry1024 = 1024,
}
