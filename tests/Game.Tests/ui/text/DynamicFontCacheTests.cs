/*
 * Checks the texture that dynamic font glyphs are packed into: its size and format, the placing of
 * glyphs, the delayed upload, and the rebuild after it overflows. The cache, both countdowns and
 * the cleared-glyphs event are static; the fixture resets the cache and countdowns around each
 * test, while handlers must be removed by the test itself. Frames are imitated by calling
 * BeforeRender or ResumeCharTableUpdates directly. Glyph metrics come from the fake renderer, so
 * expected positions can be worked out by hand.
 */
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Text;

public sealed class DynamicFontCacheTests : DynamicFontFixture
{
    /// <summary>
    /// High definition doubles both sides. The format and definition are chosen first, and the next
    /// GetTexture returns a texture that follows them.
    /// </summary>
    [Fact]
    public void TheGlyphTexture_IsAlpha8At512By2048_OrRG16WithTwoChannels_And1024By4096AtHighDefinition()
    {
        Texture2D sd = DynamicFontCache.GetTexture();
        Assert.Equal((512, 2048, TextureFormat.Alpha8), (sd.Width, sd.Height, sd.Format));
        Assert.Equal((FilterMode.Bilinear, TextureWrapMode.Repeat), (sd.Filter, sd.Wrap));

        DynamicFontCache.ChooseTextureFormat(twoChannelsSupported: true, forceSingleChannel: false);
        DynamicFontCache.SetHighDefinition(true);
        Texture2D hd = DynamicFontCache.GetTexture();
        Assert.Equal((1024, 4096, TextureFormat.RG16), (hd.Width, hd.Height, hd.Format));
    }

    [Fact]
    public void Request1ThenRequest2_UploadsExactlyOnce_TwoFramesLater()
    {
        int uploads = 0;
        BeforeRenderFrames.Upload = () => uploads++;
        BeforeRenderFrames.Request(1);
        // The two requests merge into one countdown and the longer wait holds. Counted apart, they
        // would upload at both the first and the second call.
        BeforeRenderFrames.Request(2);
        BeforeRenderFrames.BeforeRender();
        Assert.Equal(0, uploads);
        BeforeRenderFrames.BeforeRender();
        Assert.Equal(1, uploads);
        for (int i = 0; i < 3; i++)
            BeforeRenderFrames.BeforeRender();
        Assert.Equal(1, uploads);
        // Once nothing is pending the per-frame hook takes itself out again.
        Assert.False(BeforeRenderFrames.IsInstalled);
    }

    [Fact]
    public void AnOverflow_CountsDownTwoFrames_OrSixtyWhenTheLastOneWasRecent()
    {
        UIFont.StartRebuildCountdown();
        Assert.Equal(2, UIFont.RebuildCountdown);
        // Starting again while a countdown runs changes nothing.
        UIFont.StartRebuildCountdown();
        Assert.Equal(2, UIFont.RebuildCountdown);
        for (int i = 0; i < 3; i++)
            UIFont.ResumeCharTableUpdates();
        // -1 means that no countdown is running.
        Assert.Equal(-1, UIFont.RebuildCountdown);

        UIFont.StartRebuildCountdown();
        // The last overflow lies just three steps back, so the long wait applies, which keeps a
        // text that overflows the texture again and again from forcing a rebuild every few frames.
        Assert.Equal(60, UIFont.RebuildCountdown);
    }

    [Fact]
    public void AnOverflowLongAfterTheLast_CountsDownTwoFramesAgain()
    {
        UIFont.StartRebuildCountdown();
        // Recency is measured in these calls, not in clock time: after 64 of them the short wait
        // returns.
        for (int i = 0; i < 64; i++)
            UIFont.ResumeCharTableUpdates();
        UIFont.StartRebuildCountdown();
        Assert.Equal(2, UIFont.RebuildCountdown);
    }

    [Fact]
    public void AddGlyph_PlacesTheGlyph_TextureRowsRunDownFromUvY()
    {
        UIFontStyle style = FakeStyle();
        // Preparing the style may already have queued glyphs, so the count is taken first to find
        // the position of this one.
        int before = Fake.Queued.Count;
        CharInformation entry = UIFont.GetGlyphInfo(style.font, 'A', 0, style)!;
        (int x, int y) = Fake.Queued[before];
        Assert.Equal(x, entry.uvX);
        // The fake places rows from the top, while uvY counts from the bottom of the 2048 high
        // texture; the height is therefore negative.
        Assert.Equal(2048 - y, entry.uvY);
        Assert.Equal((6, -9), ((int)entry.uvW, (int)entry.uvH));
        Assert.Equal((1f, -9f, 8f), (entry.offsetX, entry.offsetY, entry.advanceX));
        Assert.True(BeforeRenderFrames.IsInstalled);
    }

    [Fact]
    public void AddGlyph_WithTheNoAdvanceSentinel_AdvancesByTheBitmapsRightEdge()
    {
        UIFontStyle style = FakeStyle(f => f.spacingAdjustXSD = 2);
        Fake.JobFor = c => c == 'W' ? new FakeGlyphRenderer.Job(Advance: 53261, Left: 1, Width: 6) : new();
        // The reported advance is ignored. Left 1 + width 6 + spacing 2 gives 9.
        Assert.Equal(1 + 6 + 2, UIFont.GetGlyphInfo(style.font, 'W', 0, style)!.advanceX);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void AddGlyph_ScalesAFontFileGlyphToTheFontsCapHeight(bool platformJob, float scale)
    {
        UIFontStyle style = FakeStyle();
        // Set after the style is prepared, so the font's own cap height comes from the default
        // job, 10. A glyph with cap height 20 is then scaled by 10 / 20 = 0.5, unless it is a
        // platform job.
        Fake.JobFor = c => c == 'g' ? new FakeGlyphRenderer.Job(CapHeight: 20, Platform: platformJob, Width: 8, Height: 12, Advance: 10) : new();
        CharInformation entry = UIFont.GetGlyphInfo(style.font, 'g', 0, style)!;
        Assert.Equal((8 * scale, 12 * scale, 10 * scale), (entry.w, entry.h, entry.advanceX));
        // The texture rectangle keeps the bitmap's real pixels; scaling affects just the drawn
        // size and advance.
        Assert.Equal((8, -12), ((int)entry.uvW, (int)entry.uvH));
    }

    [Fact]
    public void FixedWidthDigits_AdvanceByTheWidestDigit_Centred()
    {
        // Set before the style is made, so preparation sees these metrics too. '4' is the widest
        // with 9, and '1', 3 wide, is centred by (9 - 3) / 2 = 3.
        Fake.JobFor = c => c == '4' ? new FakeGlyphRenderer.Job(Advance: 9, Width: 3) : new FakeGlyphRenderer.Job(Width: 3);
        UIFontStyle style = FakeStyle(f => f.fixedWidthDigits = true);
        CharInformation one = UIFont.GetGlyphInfo(style.font, '1', 0, style)!;
        Assert.Equal(9, style.font.GetFontInformation()!.maxNumericWidth);
        Assert.Equal((9f, 3f), (one.advanceX, one.offsetX));
    }

    [Fact]
    public void AColourGlyph_IsPackedAtTwiceItsWidth()
    {
        UIFontStyle style = FakeStyle();
        UIFont.GetGlyphInfo(style.font, 'a', 0, style);
        UIFont.GetGlyphInfo(style.font, 0x1F600, TextRunFlags.Emoji, style);
        UIFont.GetGlyphInfo(style.font, 'b', 0, style);
        int n = Fake.Queued.Count;
        // The last two entries are the emoji and 'b', so their distance is the room the emoji
        // took: 12, though the fake reports a width of 6 for it as well.
        Assert.Equal(6 * 2, Fake.Queued[n - 1].X - Fake.Queued[n - 2].X);
    }

    [Fact]
    public void AFullTexture_DropsTheGlyph_AndTheRebuildBringsTheTextBack()
    {
        UIFontStyle style = FakeStyle();
        // At most 5 such glyphs fit across 512 and 52 rows down 2048, so the loop below fills the
        // texture within some 260 requests.
        Fake.JobFor = _ => new FakeGlyphRenderer.Job(Width: 100, Height: 39, PackedWidth: 100, PackedHeight: 39);
        int refreshed = 0;
        // Plays the part of a text block: it asks for its glyph again when told that the glyphs
        // were cleared.
        void Refresh()
        {
            refreshed++;
            UIFont.GetGlyphInfo(style.font, 'Q', 0, style);
        }
        UITextBlock.DynamicFontGlyphsCleared += Refresh;
        try
        {
            int code = 0x4E00;
            while (UIFont.RebuildCountdown < 0)
                UIFont.GetGlyphInfo(style.font, code++, 0, style);
            // The loop has already moved on, so code - 1 is the glyph that found no room. It keeps
            // a table entry, but with an empty rectangle.
            CharInformation dropped = style.font.GetFontInformation()!.DynamicTable[code - 1]!;
            Assert.Equal((0, 0), ((int)dropped.uvW, (int)dropped.uvH));
            Assert.Equal(2, UIFont.RebuildCountdown);

            UIFont.ResumeCharTableUpdates();
            Assert.Equal(0, refreshed);
            // The second step ends the countdown: the tables are emptied and the event is raised.
            UIFont.ResumeCharTableUpdates();
            Assert.Equal(1, refreshed);
            CharInformation back = style.font.GetFontInformation()!.DynamicTable['Q']!;
            // 'Q' now sits in the top row, 2048 - 0, because the rebuilt texture starts empty.
            // 0x4E00 is absent since nobody asked for it again.
            Assert.Equal((2048f, 100), (back.uvY, (int)back.uvW));
            Assert.Null(style.font.GetFontInformation()!.DynamicTable.GetValueOrDefault(0x4E00));
        }
        finally
        {
            UITextBlock.DynamicFontGlyphsCleared -= Refresh;
        }
    }

    [Fact]
    public void SwitchingToHighDefinition_RemakesTheTexture_AndRendersEveryTextAgain()
    {
        UIFontStyle style = FakeStyle();
        UIFont.GetGlyphInfo(style.font, 'A', 0, style);
        int refreshed = 0;
        void Refresh() => refreshed++;
        UITextBlock.DynamicFontGlyphsCleared += Refresh;
        try
        {
            Texture2D sd = DynamicFontCache.GetTexture();
            DynamicFontCache.SetHighDefinition(true);
            Assert.NotSame(sd, DynamicFontCache.GetTexture());
            Assert.Equal(1, refreshed);
            // Twice the standard 16 pixels.
            Assert.Equal(32, style.font.PixelSize);
            Assert.Equal(2f, style.font.ResolutionScale);
            // This handler just counts and asks for no glyph, so the HD table has no 'A'.
            Assert.False(style.font.GetFontInformation()!.DynamicTable.ContainsKey('A'));
            Assert.Same(style.font.fontInfoHD, style.font.GetFontInformation());
        }
        finally
        {
            UITextBlock.DynamicFontGlyphsCleared -= Refresh;
        }
    }
}
