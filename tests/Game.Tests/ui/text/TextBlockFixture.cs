/*
 * Gives text tests a headless host, a font style and helpers that turn a string into built runs
 * without laying it out. The host starts before the style is made.
 */
using Ixo.UI;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.UI.Text;

/// <summary>Text blocks over a fake glyph renderer: every glyph 8 units wide, so widths are counts of characters.</summary>
public abstract class TextBlockFixture : DynamicFontFixture
{
    private readonly HeadlessHost _host;

    protected TextBlockFixture()
    {
        _host = Game.Tests.UI.UITest.Start();
        Style = FakeStyle();
    }

    protected UIFontStyle Style { get; }

    protected HeadlessHost Host => _host;

    protected UITextBlock Block(string text, Action<UITextBlock>? setUp = null)
    {
        UITextBlock block = new SceneObject("text").AddComponent<UITextBlock>();
        block.FontStyle = Style;
        // The callback runs after the style is set but before the text and its runs, so settings
        // that influence run building take effect.
        setUp?.Invoke(block);
        block.SetText(text);
        UITextBlock.BuildTextRuns(block);
        return block;
    }

    protected static string Shown(UITextBlock block)
    {
        // Line feeds (code 10) become a visible mark, so expected strings can show breaks; a block
        // without runs gives an empty string.
        var b = new System.Text.StringBuilder();
        foreach (TextRun r in block.Runs ?? [])
            b.Append(r.code == 10 ? "¶" : r.ToString());
        return b.ToString();
    }

    public new void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }
}
