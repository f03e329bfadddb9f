namespace Ixo.UI;

/// <summary>One paragraph of a build: its runs, the style at its end and whether it needs shaping.</summary>
internal sealed class TextParagraph
{
    public List<TextRun> runs = new();
    public TextStyleState style = null!;
    public bool complex;
}
