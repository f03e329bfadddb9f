namespace Ixo.UI;

/// <summary>The flags of a <see cref="TextRun"/>; a run may carry several.</summary>
public static class TextRunFlags
{
    /// <summary>Strong right-to-left class (Bidi_Class R, AL, RLE, RLO or RLI).</summary>
    public const int StrongRtl = 0x0001;

    /// <summary>Bidi_Class WS.</summary>
    public const int Whitespace = 0x0002;

    /// <summary>Bidi_Class EN.</summary>
    public const int EuropeanDigit = 0x0004;

    /// <summary>Bidi_Class NSM.</summary>
    public const int NonSpacingMark = 0x0008;

    /// <summary>The element has its own text (more than one code point), or an inline object opens a label group.</summary>
    public const int Cluster = 0x0010;

    /// <summary>Colour glyph (emoji); packed at twice its width.</summary>
    public const int Emoji = 0x0020 | 0x0100;

    /// <summary>The run was copied by shaping for an extra glyph.</summary>
    public const int ShapedCopy = 0x0040;

    /// <summary>A paragraph break (code 10).</summary>
    public const int ParagraphBreak = 0x0080;

    /// <summary>The run's script was Common and came from its neighbour.</summary>
    public const int CommonScript = 0x0200;

    /// <summary>The run is drawn by a system fallback font.</summary>
    public const int SystemFont = 0x1000;

    /// <summary>A right-to-left joining letter connected to its neighbour: no extra spacing.</summary>
    public const int JoinsPrevious = 0x2000;
}
