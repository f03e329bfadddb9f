using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The per-state colours of a control, built once from eight colours.</summary>
public sealed class ColourSet
{
    public readonly byte flag = 1;
    public readonly Color colour1, colour2, colour3, colour4, colour5;
    public readonly List<Color> list1, list2, list3, list4, list5, list6;

    /// <summary>The same list object as <see cref="list4"/>.</summary>
    public readonly List<Color> list7;

    public ColourSet(Color c1, Color c2, Color c3, Color c4, Color c5, Color c6, Color c7, Color c8)
    {
        list1 = [c1];
        list2 = [c2];
        list3 = [c3];
        list4 = [c4];
        list5 = [c5];
        list6 = [c6];
        list7 = list4;
        colour1 = colour2 = colour4 = c7;
        colour3 = colour5 = c8;
    }
}
