namespace Ixo.UI;

/// <summary>The cell range of one child, with the size kinds it spans and the next cell of its measure group.</summary>
public struct UIGridCell
{
    public int columnIndex;
    public int rowIndex;
    public int columnSpan;
    public int rowSpan;
    public UIGridSizeType sizeTypeU;
    public UIGridSizeType sizeTypeV;
    public int next;
}
