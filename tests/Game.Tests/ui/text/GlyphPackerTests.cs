/*
 * Checks how glyph rectangles are packed on shelves in a texture. Each test makes a sequence of
 * allocations on a fresh 64 by 64 packer and compares the rectangles with literal coordinates, so
 * the order of the calls matters: every result depends on the shelves left by the earlier ones.
 * The overflow callback counts into a field, which separates a glyph that is merely refused from
 * one that asks for a rebuild.
 */
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Text;

public sealed class GlyphPackerTests
{
    private int _overflows;

    private GlyphPacker Packer(int width = 64, int height = 64, int threshold = 10) =>
        new(width, height, threshold) { Overflowed = () => _overflows++ };

    [Fact]
    public void ShortGlyphs_FillShelvesFromTheTop_TallOnesFromTheBottom()
    {
        GlyphPacker packer = Packer();
        Assert.Equal(new RectInt(0, 0, 20, 8), packer.Allocate(20, 8));
        Assert.Equal(new RectInt(20, 0, 20, 5), packer.Allocate(20, 5));
        // Glyphs taller than the threshold of 10 hang from the bottom edge: y is 64 minus their
        // own height, here 52 and then 49.
        Assert.Equal(new RectInt(0, 64 - 12, 20, 12), packer.Allocate(20, 12));
        Assert.Equal(new RectInt(20, 64 - 15, 20, 15), packer.Allocate(20, 15));
    }

    [Fact]
    public void AFullShelf_OpensTheNextBelowTheTallestGlyph()
    {
        GlyphPacker packer = Packer();
        packer.Allocate(30, 8);
        packer.Allocate(30, 6);
        // Two widths of 30 leave 4 pixels, so the third opens a shelf at y 8, the larger of 8 and
        // 6.
        Assert.Equal(new RectInt(0, 8, 30, 4), packer.Allocate(30, 4));
    }

    [Fact]
    public void AClosedShelfWithRoomLeft_TakesANarrowGlyph()
    {
        GlyphPacker packer = Packer();
        packer.Allocate(40, 8);
        packer.Allocate(30, 8); // closes the first shelf with 24 pixels to spare
        Assert.Equal(new RectInt(30, 8, 30, 8), packer.Allocate(30, 8));
        Assert.Equal(new RectInt(40, 0, 10, 8), packer.Allocate(10, 8));
    }

    [Theory]
    [InlineData(65)]
    [InlineData(64)]
    public void AGlyphWiderThanTheTexture_GetsTheEmptyRectangle_WithoutARebuild(int width)
    {
        GlyphPacker packer = Packer();
        // A width of 64 is refused too, although it equals the texture's width.
        Assert.Equal(GlyphPacker.Empty, packer.Allocate(width, 4));
        Assert.Equal(0, _overflows);
    }

    [Fact]
    public void AFullTexture_GivesMinusOne_AndAsksForARebuild()
    {
        GlyphPacker packer = Packer(threshold: 10);
        for (int i = 0; i < 6; i++)
            Assert.NotEqual(GlyphPacker.Full, packer.Allocate(60, 10));
        // Six rows of 10 use 60 of the 64 pixels, and the remaining 4 cannot hold a seventh.
        Assert.Equal(GlyphPacker.Full, packer.Allocate(60, 10));
        Assert.Equal(new RectInt(-1, -1, 0, 0), GlyphPacker.Full);
        Assert.Equal(1, _overflows);
    }

    [Fact]
    public void Reset_StartsBothRegionsAgain()
    {
        GlyphPacker packer = Packer();
        packer.Allocate(20, 8);
        packer.Allocate(20, 30);
        packer.Reset();
        Assert.Equal(new RectInt(0, 0, 20, 8), packer.Allocate(20, 8));
        Assert.Equal(new RectInt(0, 34, 20, 30), packer.Allocate(20, 30));
    }
}
