namespace Ixo.UI;

/// <summary>One text element of a text block with the style in force there: the unit of breaking, reordering and placement.</summary>
/// <remarks>Taken again by the next build of its block's runs; shared by the run list and its visual-order copy.</remarks>
public sealed class TextRun
{
    /// <summary>Code of a paragraph break run.</summary>
    public const int ParagraphBreakCode = 10;

    /// <summary>Code of an inline object run.</summary>
    public const int InlineObjectCode = 17;

    /// <summary>Bidirectional embedding level; odd is right to left.</summary>
    public byte level;

    /// <summary><see cref="TextRunFlags"/> bits.</summary>
    public int flags;

    /// <summary>The code point, or the cluster code of a multi-code-point element, or a shaped glyph code.</summary>
    public int code;

    /// <summary>The code point the run was read as, kept when shaping or mirroring replace <see cref="code"/>; line breaking reads it.</summary>
    public int sourceCode;

    /// <summary>ISO 15924 script tag packed big-endian; "Latn" until shaping writes the real one.</summary>
    public int script = ScriptTags.Latn;

    /// <summary>The element's own text when it has more than one code point, else empty.</summary>
    public string text = "";

    public TextStyleState style = null!;

    /// <summary>Glyph information, looked up lazily.</summary>
    public CharInformation? glyph;

    /// <summary>Makes a run of a finished build a fresh run of the next.</summary>
    internal void Reset(int code, int sourceCode, string text, int flags, TextStyleState style)
    {
        level = 0;
        this.flags = flags;
        this.code = code;
        this.sourceCode = sourceCode;
        script = ScriptTags.Latn;
        this.text = text;
        this.style = style;
        glyph = null;
    }

    public bool Has(int flag) => (flags & flag) != 0;

    public TextRun CopyWith(int extraFlags) => new()
    {
        level = level,
        flags = flags | extraFlags,
        code = code,
        sourceCode = sourceCode,
        script = script,
        text = text,
        style = style,
        glyph = glyph,
    };

    public override string ToString() => text.Length > 0 ? text : code is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) ? char.ConvertFromUtf32(code) : $"#{code:X}";
}
