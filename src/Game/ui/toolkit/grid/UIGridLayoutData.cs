namespace Ixo.UI;

/// <summary>The grid's resolved definitions, its cells and the heads of the four measure groups.</summary>
public sealed class UIGridLayoutData
{
    public const int EmptyGroup = int.MaxValue;

    public int cellGroup1 = EmptyGroup;
    public int cellGroup2 = EmptyGroup;
    public int cellGroup3 = EmptyGroup;
    public int cellGroup4 = EmptyGroup;
    public UIGridLayout[]? columns;
    public UIGridLayout[]? rows;
    public UIGridCell[]? cells;
}
