namespace Ixo.UI;

/// <summary>Indices into <see cref="Definitions"/>, by the slack between size cache and minimum size.</summary>
public sealed class UIGridArrangeOrderComparer : IComparer<int>
{
    public UIGridLayout[] Definitions = [];

    public int Compare(int x, int y)
    {
        if (x == y)
            return 0;
        UIGridLayout a = Definitions[x], b = Definitions[y];
        return (a._sizeCache - a._minSize).CompareTo(b._sizeCache - b._minSize);
    }
}
