/*
 * Checks which material a text block draws with and which colours, keywords and texture that
 * material carries. Drawn lays out a block under a new root, and the tests then change one
 * property and compare material instances. Blocks with equal settings share a reference-counted
 * entry in UIMaterialCache, while an unbatched block has a copy outside it. The glyph texture in
 * DynamicFontCache is static state, so the test that switches its definition also switches it
 * back.
 */
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Text;

public sealed class TextMaterialTests : TextBlockFixture
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 0.5f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Builds a block that already has its material. The callback runs before the text is set and
    /// laid out, so settings such as the batching group or an override material take part in the
    /// first choice of material.
    /// </summary>
    private (UIRoot Root, UITextBlock Block) Drawn(string text, Action<UITextBlock>? setUp = null)
    {
        UIRoot root = Game.Tests.UI.UITest.Root(withCamera: true);
        UITextBlock block = UIElement.CreateChild<UITextBlock>(root);
        block.FontStyle = Style;
        setUp?.Invoke(block);
        block.SetText(text);
        root.LayoutNow();
        Assert.NotNull(block.SharedMaterial);
        return (root, block);
    }

    /// <summary>
    /// The material on the renderer itself. Comparing it with the block's SharedMaterial shows that
    /// a change reached what is drawn, not just the block's own field.
    /// </summary>
    private static Material Drawing(UITextBlock block) => block.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;

    [Fact]
    public void BlocksOfOneFontGroupAndColour_ShareAMaterial_AndANewColourMovesOnlyTheOneThatChanged()
    {
        (_, UITextBlock a) = Drawn("ab");
        (_, UITextBlock b) = Drawn("cd");
        Material shared = a.SharedMaterial!;
        Assert.Same(shared, b.SharedMaterial);
        // One count for each of the two blocks. The entry must survive until both have let go of
        // it.
        Assert.Equal(2, UIMaterialCache.FindEntry(shared)!.refCount);

        a.SetFontColour(Red);

        // Recolouring the shared instance would tint the other block too, so the changed block
        // moves to another material and the old entry's count drops from 2 to 1.
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(a.SharedMaterial, Drawing(a));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(1, UIMaterialCache.FindEntry(shared)!.refCount);
        Assert.Equal(Red, a.SharedMaterial!.GetColor(UIShaderIds.TintColor));
        Assert.Equal(Red, a.SharedMaterial.GetColor(UIShaderIds.Color));
    }

    [Fact]
    public void TheOnlyUserOfAMaterial_KeepsItsInstanceAcrossColourChanges()
    {
        (_, UITextBlock block) = Drawn("ab", b => b.SetFontColour(Green));
        Material before = block.SharedMaterial!;

        block.SetFontColour(Blue);

        // With a single user nobody else can be affected, so the colour is written into the
        // existing instance, which must not be destroyed on the way.
        Assert.Same(before, block.SharedMaterial);
        Assert.False(before.IsDestroyed);
        Assert.Equal(Blue, before.GetColor(UIShaderIds.TintColor));
    }

    [Fact]
    public void AnUnbatchedBlock_DrawsWithAPrivateCopyOfTheFontsMaterial()
    {
        (_, UITextBlock a) = Drawn("ab", b => b.BatchingGroup = -1);
        (_, UITextBlock b) = Drawn("ab", b => b.BatchingGroup = -1);

        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        Assert.NotSame(Style.font.Material, a.SharedMaterial);
        // A batching group of -1 keeps the material out of the cache, so even two blocks with
        // identical text and style get separate instances. Only the shader is the same as the font
        // material's.
        Assert.Null(UIMaterialCache.FindEntry(a.SharedMaterial!));
        Assert.Equal(Style.font.Material!.Shader, a.SharedMaterial!.Shader);
    }

    [Fact]
    public void TheOutline_SwitchesItsKeywordAndTakesAMaterialOfItsOwnKey()
    {
        (_, UITextBlock other) = Drawn("ab");
        (_, UITextBlock block) = Drawn("ab");
        Material plain = block.SharedMaterial!;
        Assert.Empty(plain.Keywords);

        block.MaterialOutline = true;

        Assert.NotSame(plain, block.SharedMaterial);
        Assert.Equal([UIShaderIds.OutlineKeyword], block.SharedMaterial!.Keywords);
        // The other block still uses the plain material, so the keyword must not have been
        // switched on in that shared instance.
        Assert.Empty(other.SharedMaterial!.Keywords);

        block.MaterialOutline = false;

        Assert.Empty(block.SharedMaterial!.Keywords);
    }

    [Fact]
    public void EachColourGoesToItsOwnProperty_TheShadowTakingTheTertiaryColourBesideAnOutline()
    {
        (_, UITextBlock block) = Drawn("ab");
        Material m = block.SharedMaterial!;

        block.SetSecondaryColour(Red);
        Assert.Equal(Red, m.GetColor(UIShaderIds.OutlineColor));
        // This material has an outline colour, which takes the secondary colour, so the shadow
        // waits for the tertiary one.
        Assert.NotEqual(Red, m.GetColor(UIShaderIds.ShadowColor));

        block.SetTertiaryColour(Blue);
        Assert.Equal(Blue, m.GetColor(UIShaderIds.ShadowColor));
        Assert.Equal(Red, m.GetColor(UIShaderIds.OutlineColor));
    }

    [Fact]
    public void WithoutAnOutlineColour_TheShadowTakesTheSecondaryColour()
    {
        // The property list leaves out the outline colour, and that absence is what sends the
        // secondary colour to the shadow.
        Shader shadowOnly = Shader.Register("Tests/TextShadowOnly", "vertex", "fragment", Shader.TransparentQueue,
            ["_TintColor", "_Color", "_MainTex", "_ShadowColor", "_HSV"]);
        (_, UITextBlock block) = Drawn("ab", b => b.OverrideMaterial = new Material(shadowOnly));
        Material m = block.SharedMaterial!;

        block.SetSecondaryColour(Red);
        Assert.Equal(Red, m.GetColor(UIShaderIds.ShadowColor));

        block.SetTertiaryColour(Blue);
        // The tertiary colour has no property to go to here, so the shadow stays red.
        Assert.Equal(Red, m.GetColor(UIShaderIds.ShadowColor));
        Assert.False(m.TryGet(UIShaderIds.OutlineColor, out _));
    }

    [Fact]
    public void AfterAHighDefinitionSwitch_TheBlockDrawsFromTheNewGlyphTexture()
    {
        (UIRoot root, UITextBlock block) = Drawn("ab");
        Texture before = UIMaterialCache.GetMainTexture(block.SharedMaterial!)!;
        Assert.Same(DynamicFontCache.Texture, before);

        DynamicFontCache.SetHighDefinition(true);
        // The switch replaces the glyph texture. This layout brings the block's mesh and material
        // over to the new one, so it has to come before the assertions.
        root.LayoutNow();

        Assert.NotSame(before, DynamicFontCache.Texture);
        Assert.Same(DynamicFontCache.Texture, UIMaterialCache.GetMainTexture(block.SharedMaterial!));
        Assert.Same(block.SharedMaterial, Drawing(block));
        // Two letters at four vertices each: the rebuild replaced the old quads and did not append
        // to them.
        Assert.Equal(2 * 4, block.TextMeshData!.VertexCount);
        DynamicFontCache.SetHighDefinition(false);
    }

    [Fact]
    public void EmojiDrawWithTheDualChannelKeyword_AndAnHsvMaterialTakesTheFontColourAsHueSaturationAndValue()
    {
        (_, UITextBlock plain) = Drawn("ab");
        (_, UITextBlock emoji) = Drawn("a\U0001F600");
        Assert.True(emoji.HasEmoji);
        Assert.NotSame(plain.SharedMaterial, emoji.SharedMaterial);
        Assert.Equal([UIShaderIds.DualTextureChannelKeyword], emoji.SharedMaterial!.Keywords);

        Shader hsv = Shader.Register("Tests/TextHsv", "vertex", "fragment", Shader.TransparentQueue, ["_TintColor", "_Color", "_MainTex", "_HSV"]);
        (_, UITextBlock block) = Drawn("a\U0001F600", b => b.OverrideMaterial = new Material(hsv));
        block.SetFontColour(new Color(0f, 0f, 0.5f, 0.75f));

        Assert.True(block.UsesHsvColour);
        // Blue at half brightness has hue 240 of 360 degrees, or 2/3, full saturation and value
        // 0.5. The alpha of 0.75 passes through unconverted.
        Assert.Equal(new Color(2f / 3f, 1f, 0.5f, 0.75f), block.SharedMaterial!.GetColor(UIShaderIds.Color));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 2f / 3f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void ToHSV_GivesHueSaturationAndValueInZeroToOne(float r, float g, float b, float h, float s, float v)
    {
        // Magenta (1, 0, 1) covers the wrap-around: its hue comes out as -1/6 of a turn and must
        // be brought up to 5/6. Grey and black have no spread between channels, so hue and
        // saturation are 0 with no division by zero.
        ColourHSV hsv = ColourUtil.ToHSV(new Color(r, g, b, 0.25f));
        Assert.Equal(h, hsv.h, 5);
        Assert.Equal(s, hsv.s, 5);
        Assert.Equal(v, hsv.v, 5);
        Assert.Equal(0.25f, hsv.a);
    }
}
