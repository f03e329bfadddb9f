using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// The per-state colours of a control, built from eight colours. A button's colour scheme reads them by role:
/// the five colours are its text and image colours, lists 1 to 3 its outline and lists 4 to 7 its border.
/// </summary>
/// <remarks>
/// Lists 4 and 7 start as one list object; a style that gives the normal border a list of its own leaves the selected
/// border on the one it started with.
/// </remarks>
public sealed class ColourSet
{
    public byte flag = 1;
    public Color colour1, colour2, colour3, colour4, colour5;
    public List<Color> list1, list2, list3, list4, list5, list6;

    /// <summary>The same list object as <see cref="list4"/> at construction.</summary>
    public List<Color> list7;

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

    public Color textColour { get => colour1; set => colour1 = value; }

    public Color imageColour { get => colour2; set => colour2 = value; }

    public Color textDisabledColour { get => colour3; set => colour3 = value; }

    public Color imagePressedColour { get => colour4; set => colour4 = value; }

    public Color imageDisabledColour { get => colour5; set => colour5 = value; }

    public List<Color> outlineNormal { get => list1; set => list1 = value; }

    public List<Color> outlinePressed { get => list2; set => list2 = value; }

    public List<Color> outlineDisabled { get => list3; set => list3 = value; }

    public List<Color> borderNormal { get => list4; set => list4 = value; }

    public List<Color> borderPressed { get => list5; set => list5 = value; }

    public List<Color> borderDisabled { get => list6; set => list6 = value; }

    public List<Color> borderSelected { get => list7; set => list7 = value; }

    public bool outlineFlag { get => flag != 0; set => flag = value ? (byte)1 : (byte)0; }
}
