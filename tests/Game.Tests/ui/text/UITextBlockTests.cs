/*
 * Checks when a text block repeats its work and when it keeps what it has. The counters in
 * TextStats are running totals, so a test saves a figure, makes one change and compares. The three
 * classes share TextBlockFixture, from which they take Style, Block and Fake, and cover in turn
 * text with layout and mesh, glyphs rendered again after the font tables are cleared, and a block
 * that has no font style.
 */
using Ixo.UI;
using Platform.SceneGraph;

namespace Game.Tests.UI.Text;

public sealed class UITextBlockTests : TextBlockFixture
{
    [Fact]
    public void SettingTheSameTextTwice_RebuildsOnce_AndClearsTheKey()
    {
        UITextBlock block = Block("x");
        block.SetTextManagerMessage("TX_KEY");
        int before = TextStats.Rebuilds;
        block.SetText("hello");
        block.SetText("hello");
        // The first SetText replaces the text and drops the key set above; the second finds the
        // same text and must not rebuild.
        Assert.Equal(before + 1, TextStats.Rebuilds);
        Assert.Equal("", block.TextManagerMessage);
    }

    [Fact]
    public void ABlockArrangedWiderThanMeasured_IsLaidOutAgain_NarrowerKeepsItsLayout()
    {
        UIRoot root = Game.Tests.UI.UITest.Root();
        UITextBlock block = UIElement.CreateChild<UITextBlock>(root);
        block.FontStyle = Style;
        block.SetText("aaa bbb ccc ddd");
        block.Measure(new Size(100, 100));
        int layouts = TextStats.Layouts;
        // Lines broken for a width of 100 may fit differently in 120, so the wider slot costs a
        // new layout. The second block gets 80 and keeps the layout measured for 100.
        block.Arrange(new FloatRect(0, 0, 120, 100));
        Assert.True(TextStats.Layouts > layouts);

        UITextBlock narrow = UIElement.CreateChild<UITextBlock>(root);
        narrow.FontStyle = Style;
        narrow.SetText("aaa bbb ccc ddd");
        narrow.Measure(new Size(100, 100));
        layouts = TextStats.Layouts;
        narrow.Arrange(new FloatRect(0, 0, 80, 100));
        Assert.Equal(layouts, TextStats.Layouts);
    }

    [Fact]
    public void ALaidOutBlock_DrawsOneQuadPerVisibleGlyph_AndAnUnchangedFrameRebuildsNothing()
    {
        UIRoot root = Game.Tests.UI.UITest.Root(withCamera: true);
        UITextBlock block = UIElement.CreateChild<UITextBlock>(root);
        block.FontStyle = Style;
        block.SetText("ab cd");
        root.LayoutNow();
        Assert.NotNull(block.TextMeshData);
        // Four letters with four vertices each; the space between them adds no quad.
        Assert.Equal(4 * 4, block.TextMeshData!.VertexCount);
        int meshes = TextStats.MeshBuilds, layouts = TextStats.Layouts;
        root.LayoutNow();
        Assert.Equal((meshes, layouts), (TextStats.MeshBuilds, TextStats.Layouts));
    }
}

public sealed class UITextBlockGlyphTests : TextBlockFixture
{
    [Fact]
    public void ClearingTheGlyphTables_RendersEveryDynamicTextsGlyphsAgain()
    {
        UIRoot root = Game.Tests.UI.UITest.Root(withCamera: true);
        UITextBlock block = UIElement.CreateChild<UITextBlock>(root);
        block.FontStyle = Style;
        block.SetText("ab");
        root.LayoutNow();
        // Kept to compare by reference: a different object after the refresh shows that the run no
        // longer points at a glyph from the cleared tables.
        CharInformation before = block.Runs![0].glyph!;
        int rendered = Fake.Rendered.Count;

        UITextBlock.RefreshDynamicFontMaterials();
        root.LayoutNow();

        Assert.NotSame(before, block.Runs![0].glyph);
        Assert.True(Fake.Rendered.Count > rendered, "the glyphs were rendered again");
        Assert.Equal(2 * 4, block.TextMeshData!.VertexCount);
    }
}

public sealed class UITextBlockQuietTests : TextBlockFixture
{
    [Fact]
    public void ABlockWithoutAFontStyle_DrawsNothing_AndAsksForNoFurtherLayout()
    {
        UIRoot root = Game.Tests.UI.UITest.Root(withCamera: true);
        UITextBlock block = UIElement.CreateChild<UITextBlock>(root);
        block.SetText("no font");
        root.LayoutNow();
        Assert.Equal(Size.Zero, block.DesiredSize);
        // A root still marked for update would repeat the layout on later frames for a block that
        // can never show anything.
        Assert.False(root.NeedsUpdate);
        Assert.Null(block.TextMeshData);
    }
}
