/*
 * Checks how markup sprites and emoji behave inside a line of text. A sprite atlas is registered
 * under its name first, then a block is built whose markup names the sprite, and the resulting
 * runs and lines are read back.
 */
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Text;

public sealed class TextInlineTests : TextBlockFixture
{
    private static UIAtlas IconAtlas()
    {
        var page = new Texture2D(64, 64, TextureFormat.RGBA32);
        var atlas = new UIAtlas { Name = "InlineIcons" };
        atlas.sprites.Add(new SpriteInfo { name = "star" });
        foreach (UILOD lod in new[] { atlas.lodInfoSD, atlas.lodInfoHD })
        {
            lod.lodMaterial = new Material(UIMaterialCache.GetTransparentShader()!);
            UIMaterialCache.SetMainTexture(lod.lodMaterial, page);
            // A quarter of the width by half the height of the 64-pixel page is 16 by 32 pixels,
            // so the sprite is half as wide as it is tall, which the width assertion relies on.
            lod.spriteUVs.Add(new SpriteUVs { left = 0, right = 0.25f, top = 0, bottom = 0.5f });
        }
        UIManager.RegisterNamedEntry(atlas.Name, atlas.lodInfoSD, atlas);
        return atlas;
    }

    [Theory]
    [InlineData("<?star>", 1.25f)]
    [InlineData("<?star:s2>", 2.5f)]
    public void AnInlineSprite_IsItsScaleTimesOneAndAQuarterCapHeightsTall(string text, float capHeights)
    {
        IconAtlas();
        UITextBlock block = Block("a" + text + "b");
        TextRun sprite = block.Runs!.Single(r => r.code == TextRun.InlineObjectCode);
        float cap = Style.font.GetFontInformation()!.tmCapHeight;
        Assert.Equal(capHeights * cap, sprite.glyph!.h, 3);
        Assert.Equal(sprite.glyph.h / 2, sprite.glyph.w, 3);
        Assert.Single(block.InlineObjects);
    }

    [Fact]
    public void AnEmoji_AllowsABreakBeforeIt_WithoutASpace()
    {
        UITextBlock block = Block("aaaa\U0001F600");
        // At 8 units a letter, 36 units hold the four letters but not the emoji.
        UITextBlock.MeasureText(block, 8 * 4.5f, 1000);
        Assert.Equal(2, block.Lines.Count);
        Assert.Equal(3, block.Lines[0].end);
    }
}
