namespace Ixo.UI;

/// <summary>Indices into <see cref="Definitions"/>, by size cache.</summary>
public sealed class UIGridStarIndexComparer : IComparer<int>
{
    public UIGridLayout[] Definitions = [];

    public int Compare(int x, int y) => x == y ? 0 : Definitions[x]._sizeCache.CompareTo(Definitions[y]._sizeCache);
}
