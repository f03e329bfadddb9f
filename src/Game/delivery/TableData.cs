namespace Game.Delivery;

/// <summary>Constant tables the content code hands out as fresh copies.</summary>
public static class TableData
{
    private static readonly TableEntryFlags[] FourEntries = [TableEntryFlags.Entry1, TableEntryFlags.Entry2, TableEntryFlags.Entry4, TableEntryFlags.Entry1024];

    /// <summary>A new array, so a caller may change its copy freely.</summary>
    public static TableEntryFlags[] GetFourEntryTable() => (TableEntryFlags[])FourEntries.Clone();
}
