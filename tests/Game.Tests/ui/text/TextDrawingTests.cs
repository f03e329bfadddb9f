/*
 * Checks text meshes by their vertex data, without looking at pixels. The first class writes
 * single glyphs into TextMesh's shared buffers with BuildGlyphAttributes, adds a mapping where
 * needed, and either reads the buffers or has Build fill a mesh. The second lays out whole blocks
 * under a UIRoot and reads TextMeshData, where each glyph, and the caret after them, takes four
 * vertices. Changes to a caret reach the mesh only with the next layout or frame. Tests that swap
 * the keyboard of the shared KeyboardTextInput put a new one back in a finally block.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.UI.Text;

/// <summary>What the text mesh tells the text shader beyond the glyph: gradient mapping and drop shadows.</summary>
public sealed class TextMeshSideDataTests
{
    private static readonly FontInformation Atlas = new() { scaleW = 512, scaleH = 2048 };
    /// <summary>
    /// uvY equals the atlas height, so the unshadowed v is 2048 / 2048 = 1, and uvX gives u = 10 /
    /// 512.
    /// </summary>
    private static readonly CharInformation Glyph = new() { charID = 'A', uvX = 10, uvY = 2048, uvW = 6, uvH = -9 };

    /// <summary>
    /// A share is clamped to 0..1, multiplied by 511 and cut to an integer: 0.25 gives 127 and 0.5
    /// gives 255. Vertical shares are flipped first, so a top of 0 gives 511 and a bottom of 0.75
    /// gives 127.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0.5f, 1f, 127, 511, 255, 0)]
    [InlineData(-0.5f, -1f, 1.5f, 2f, 0, 511, 511, 0)]
    [InlineData(0f, 0.5f, 1f, 0.75f, 0, 255, 511, 127)]
    public void MappedGlyphs_PackTheirCornersAsNineBitPairs_ClampedToTheSpan(float left, float top, float right, float bottom,
        int x0, int y0, int x1, int y1)
    {
        TextMesh.BuildGlyphAttributes(Glyph, 0, new Rect(0, 0, 10, 20), Atlas, 0, Color.White);
        TextMesh.SetGlyphMapping(0, left, top, right, bottom, 1.5f);
        var mesh = new Mesh();
        TextMesh.Build(0, 1, mesh, mapped: true);
        // Two nine-bit values share one float as x × 512 + y; the first row's first corner is 127
        // × 512 + 511 = 65535. The largest pair, 262143, is still exact in a float. Corners run
        // top left, top right, bottom right, bottom left, and Y carries the last argument of
        // SetGlyphMapping.
        Assert.Equal([new Vector2(x0 * 512 + y0, 1.5f), new(x1 * 512 + y0, 1.5f), new(x1 * 512 + y1, 1.5f), new(x0 * 512 + y1, 1.5f)], mesh.Uv2);
    }

    [Fact]
    public void UnmappedGlyphs_WriteNoSecondCoordinates()
    {
        TextMesh.BuildGlyphAttributes(Glyph, 0, new Rect(0, 0, 10, 20), Atlas, 0, Color.White);
        var mesh = new Mesh();
        TextMesh.Build(0, 1, mesh);
        Assert.Empty(mesh.Uv2);
    }

    /// <summary>
    /// The shadow is counted in quarters of a texel: 3 gives 12, and 1.3 gives 5.2, stored as 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3f, 12)]
    [InlineData(1.3f, 5)]
    public void AShadowedGlyph_CarriesItsShadowInQuarterTexels_InTheIntegerPartOfU(float shadow, int integerPart)
    {
        TextMesh.BuildGlyphAttributes(Glyph, 0, new Rect(0, 0, 10, 20), Atlas, 0, Color.White, shadowTexels: shadow);
        Rect t = TextMesh.Glyphs.TextureRects[0];
        Assert.Equal(integerPart, (int)MathF.Floor(t.X));
        // The fraction of X is still the glyph's own u, so a shadow of 3 gives 12 + 10 / 512. This
        // works only because u itself stays below 1.
        Assert.Equal(10f / 512, t.X - integerPart, 5);
        Assert.Equal(1f, t.Y, 5);
    }

    [Fact]
    public void AColourGlyph_KeepsItsSecondCopyOffset_AndGetsNoShadow()
    {
        // The integer part of U is already taken by the copy offset here. A shadow of 3 would add
        // 12 to it, so the 14 below also shows that the shadow was ignored.
        TextMesh.BuildGlyphAttributes(Glyph, 0, new Rect(0, 0, 10, 20), Atlas, NativeText.RenderColourGlyph, Color.White, shadowTexels: 3);
        Rect t = TextMesh.Glyphs.TextureRects[0];
        // 1024 / 512 × (6 + 1) texels, read back by the shader as the offset 7 / 512.
        Assert.Equal(14, (int)MathF.Floor(t.X));
        Assert.Equal(-2f, t.Y, 5);
    }
}

/// <summary>The caret and gradient mapping of text blocks, over the fake glyph renderer.</summary>
public sealed class TextBlockDrawingTests : TextBlockFixture
{
    /// <summary>
    /// Creates the block under a root with a camera and lays it out at once, so TextMeshData is
    /// ready on return. The callback runs before the text is set. The caller destroys the returned
    /// root.
    /// </summary>
    private (UITextBlock Block, UIRoot Root) LaidOut(string text, Action<UITextBlock>? setUp = null)
    {
        UIRoot root = Game.Tests.UI.UITest.Root(withCamera: true);
        UITextBlock block = UIElement.CreateChild<UITextBlock>(root);
        block.FontStyle = Style;
        setUp?.Invoke(block);
        block.SetText(text);
        root.LayoutNow();
        return (block, root);
    }

    /// <summary>
    /// Puts the caret on the block's own scene object. The mesh does not contain it until the
    /// caller lays out again or runs a frame.
    /// </summary>
    private static UITextBlockCaret CaretOn(UITextBlock block, int index)
    {
        UITextBlockCaret caret = block.SceneObject!.AddComponent<UITextBlockCaret>();
        caret.Target = block;
        caret.SetCaretClusterIndex(index);
        return caret;
    }

    /// <summary>
    /// Vertex 4q is the left edge of quad q, and vertex 4q + 1 its right edge.
    /// </summary>
    private static float QuadLeft(Mesh mesh, int quad) => mesh.Vertices[4 * quad].X;

    private static float QuadCentre(Mesh mesh, int quad) => (mesh.Vertices[4 * quad].X + mesh.Vertices[4 * quad + 1].X) / 2;

    [Fact]
    public void TheCaret_IsOneMoreQuad_InItsColour_AtThePenOfTheRunItStandsBefore()
    {
        (UITextBlock block, UIRoot root) = LaidOut("abc");
        // The quad starts at the pen plus the glyph's scaled offset, so subtracting the offset
        // gives the pen. It is measured before the caret is added.
        float penOfB = QuadLeft(block.TextMeshData!, 1) - block.Runs![1].glyph!.offsetX * GlyphScaleOf(block);
        UITextBlockCaret caret = CaretOn(block, 1);
        caret.TintColour = new Color(0, 1, 0, 1);
        root.LayoutNow();

        Mesh mesh = block.TextMeshData!;
        // Three glyphs and the caret make four quads. The caret comes last, as quad 3, so its
        // colours start at index 12.
        Assert.Equal(4 * 4, mesh.VertexCount);
        Assert.Equal(penOfB, QuadCentre(mesh, 3), 3);
        Assert.Equal(new Color(0, 1, 0, 1), mesh.Colors[12]);
        Scenes.DestroyImmediate(root.SceneObject);
    }

    [Fact]
    public void ACaretPastTheLastRun_StandsAfterTheText_AndAHiddenOneIsNotDrawn()
    {
        (UITextBlock block, UIRoot root) = LaidOut("ab");
        // Index 99 is far past the two runs and must act as the end of the text, not fail.
        UITextBlockCaret caret = CaretOn(block, 99);
        root.LayoutNow();
        Mesh mesh = block.TextMeshData!;
        Assert.Equal(3 * 4, mesh.VertexCount);
        // Vertex 5 is the right edge of quad 1, the last glyph.
        Assert.True(QuadCentre(mesh, 2) >= mesh.Vertices[5].X, "after the last glyph");

        caret.Visible = false;
        root.LayoutNow();
        Assert.Equal(2 * 4, block.TextMeshData!.VertexCount);
        Scenes.DestroyImmediate(root.SceneObject);
    }

    [Fact]
    public void TheCaret_FollowsTheKeyboardWhileItIsOpen_AndRebuildsTheText()
    {
        (UITextBlock block, UIRoot root) = LaidOut("abcd");
        UITextBlockCaret caret = CaretOn(block, 0);
        KeyboardTextInput keyboard = KeyboardTextInput.Instance!;
        var keys = new CaretKeyboard();
        keyboard.Keyboard = keys;
        try
        {
            keyboard.Open("abcd", null, null);
            // The caret moves only after the field is open, and the rebuild count is read before
            // the frame, so the increase comes from that single frame.
            keys.CaretPosition = 3;
            int rebuilds = TextStats.Rebuilds;
            Host.RunFrames(1);
            Assert.Equal(3, caret.CaretClusterIndex);
            Assert.True(TextStats.Rebuilds > rebuilds);
            // The countdown has already dropped by one from its full value within the frame that
            // moved the caret.
            Assert.Equal(UITextBlockCaret.MovedFrames - 1, caret.MovedCountdown);
        }
        finally
        {
            keyboard.Close(submit: false);
            keyboard.Keyboard = new TypedTextKeyboard();
            Scenes.DestroyImmediate(root.SceneObject);
        }
    }

    /// <summary>
    /// The keyboard counts UTF-16 units, the caret counts text elements. In the third row "a" takes
    /// one unit and the thumb with its skin tone four, so 5 units are 2 elements; a flag is four
    /// units but one element. A position past the end, such as 40 in "ab", counts the whole text.
    /// </summary>
    [Theory]
    [InlineData("abc", 3, 3)]
    [InlineData("abc", 1, 1)]
    [InlineData("a\U0001F44D\U0001F3FDb", 5, 2)]
    [InlineData("\U0001F1EF\U0001F1F5x", 4, 1)]
    [InlineData("ab", 40, 2)]
    public void TheKeyboardsCaret_CountsTextElementsBeforeIt(string text, int caretUnits, int elements)
    {
        KeyboardTextInput keyboard = KeyboardTextInput.Instance!;
        var keys = new CaretKeyboard();
        keyboard.Keyboard = keys;
        try
        {
            keyboard.Open(text, null, null);
            keys.CaretPosition = caretUnits;
            Assert.Equal(elements, keyboard.CaretClusterIndex);
        }
        finally
        {
            keyboard.Close(submit: false);
            keyboard.Keyboard = new TypedTextKeyboard();
        }
    }

    [Fact]
    public void BlockMapping_SpreadsTheGradientOverTheBlockWidth_LineMappingOverEachLine()
    {
        Material material = new(Shader.Find(UIShaderIds.TextShader)!);
        (UITextBlock block, UIRoot root) = LaidOut("ab", b =>
        {
            b.Width = 200;
            b.OverrideMaterial = material;
            b.HorizontalMapping = 2;
            b.VerticalMapping = 1;
        });
        Assert.True(block.UsesGradientMapping);
        Vector2[] uv2 = block.TextMeshData!.Uv2;
        Assert.Equal(8, uv2.Length);
        (int x, int y) Unpack(Vector2 v) => ((int)v.X / 512, (int)v.X % 512);
        // Two 8-unit glyphs at the left of a 200-unit block: small shares of the width, the second further right.
        Assert.InRange(Unpack(uv2[0]).x, 0, 20);
        // Index 5 is the second glyph's top right corner. At a glyph scale of 1 its share would be
        // 16 / 200, about 40 of 511; the range leaves room for other scales and offsets.
        Assert.InRange(Unpack(uv2[5]).x, 21, 60);
        // Line mapping: the glyph's top and bottom as shares of its line, y up.
        Assert.True(Unpack(uv2[0]).y > Unpack(uv2[3]).y);
        Assert.All(uv2, v => Assert.True(v.Y > 0));
        Scenes.DestroyImmediate(root.SceneObject);
    }

    private static float GlyphScaleOf(UITextBlock block) => block.GlyphScale;

    /// <summary>
    /// A keyboard whose caret the test sets directly. Poll does nothing, so the position changes
    /// only when the test assigns it.
    /// </summary>
    private sealed class CaretKeyboard : ITextKeyboard
    {
        public bool Active { get; private set; }
        public TextKeyboardStatus Status { get; private set; }
        public string Text { get; set; } = "";
        public int CharacterLimit { get; set; }
        public int CaretPosition { get; set; }
        public void Open(string text) { Text = text; Active = true; Status = TextKeyboardStatus.Visible; }
        public void Poll() { }
        public void Hide() => Active = false;
    }
}
