namespace Ixo.UI;

/// <summary>One laid-out line of a text block.</summary>
public struct TextLine
{
    /// <summary>Index of the first run in the laid-out run list.</summary>
    public int start;

    /// <summary>Index of the last run; <see cref="start"/> - 1 for a line that begins with a paragraph break.</summary>
    public int end;

    /// <summary>Space breaks seen plus one; justification spreads the gaps between them.</summary>
    public short words;

    /// <summary>Glyph origin below the top of the line box, in glyph units.</summary>
    public float baseline;

    public float maxSize;

    /// <summary>Ink width in layout units.</summary>
    public float width;

    /// <summary>Height of the line box in layout units.</summary>
    public float height;

    /// <summary>The line was closed by wrapping.</summary>
    public bool wrapped;
}
