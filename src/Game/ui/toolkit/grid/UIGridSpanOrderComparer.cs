namespace Ixo.UI;

/// <summary>Auto definitions first, by minimum size; the others by preferred size.</summary>
public sealed class UIGridSpanOrderComparer : IComparer<UIGridLayout>
{
    public int Compare(UIGridLayout? x, UIGridLayout? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        bool xAuto = x!._sizeType == UIGridSizeType.Auto, yAuto = y!._sizeType == UIGridSizeType.Auto;
        if (xAuto != yAuto)
            return xAuto ? -1 : 1;
        return xAuto ? x._minSize.CompareTo(y._minSize) : x.PreferredSize.CompareTo(y.PreferredSize);
    }
}
