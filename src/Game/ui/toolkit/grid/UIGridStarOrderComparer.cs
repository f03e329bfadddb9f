namespace Ixo.UI;

/// <summary>Star definitions by their size cache (the ratio of their largest size to their weight).</summary>
public sealed class UIGridStarOrderComparer : IComparer<UIGridLayout>
{
    public int Compare(UIGridLayout? x, UIGridLayout? y) => ReferenceEquals(x, y) ? 0 : x!._sizeCache.CompareTo(y!._sizeCache);
}
