namespace Ixo.UI;

/// <summary>The run flags the glyph cache reads.</summary>
public static class TextRunFlags
{
    /// <summary>Colour glyph (emoji); packed at twice its width.</summary>
    public const int Emoji = 0x0020 | 0x0100;

    /// <summary>The run is drawn by a system fallback font.</summary>
    public const int SystemFont = 0x1000;

    /// <summary>A right-to-left joining letter connected to its neighbour: no extra spacing.</summary>
    public const int JoinsPrevious = 0x2000;
}
