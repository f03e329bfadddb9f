namespace Ixo.UI;

/// <summary>Non-auto definitions first; within each kind by the size cache.</summary>
public sealed class UIGridSpanMaxOrderComparer : IComparer<UIGridLayout>
{
    public int Compare(UIGridLayout? x, UIGridLayout? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        bool xAuto = x!._sizeType == UIGridSizeType.Auto, yAuto = y!._sizeType == UIGridSizeType.Auto;
        if (xAuto != yAuto)
            return xAuto ? 1 : -1;
        return x._sizeCache.CompareTo(y._sizeCache);
    }
}
