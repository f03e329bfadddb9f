/*
 * Drives the native glyph rasteriser with real font files and checks metrics, coverage and the
 * bytes that reach a texture. A job is rendered under a key, measured, given a position, queued
 * and uploaded, in that order, and the pixels change only at the upload. Most tests call these
 * steps directly; one goes through the dynamic font cache instead. The colour tests share a helper
 * that supplies the emoji font from a temporary package folder.
 */
using Ixo.UI;
using Platform.Graphics;
using Tests.Shared;

namespace Game.Tests.UI.Text;

public sealed class NativeTextRenderTests : DynamicFontFixture
{
    /// <summary>
    /// The key ties the calls for one glyph together, from rendering through metrics and position
    /// to the queue.
    /// </summary>
    private const long Key = 77;
    private static readonly string DejaVu = Path.Combine(RepositoryFolders.Content, "fonts", "DejaVuSans.ttf");

    [Fact]
    public void AGlyphOfAFontFile_HasTheFontsMetrics_AndCoverage()
    {
        int font = NativeText.LoadFontFile("DejaVuSans", DejaVu, 0, 0);
        Assert.True(font >= 0);
        NativeText.Render('H', null, font, 32, 256, 0, NativeText.RenderUsesFontFile, 0, 0, 512, 2048, Key);
        GlyphJobMetrics m = NativeText.GetJobMetrics(Key);
        Assert.Equal(32f, NativeText.GetJobValue(Key, 0));
        // The ranges follow from em fractions times the size of 32: ascent 0.928 gives 29.7,
        // descent 0.236 gives 7.6, advance 0.752 gives 24.1 and cap height 0.729 gives 23.3.
        Assert.InRange(NativeText.GetJobValue(Key, 1), 28f, 32f); // ascent 0.928 em
        Assert.InRange(NativeText.GetJobValue(Key, 2), 6f, 9f); // descent 0.236 em
        Assert.InRange(NativeText.GetJobValue(Key, 3), 23f, 25f); // advance 0.752 em
        Assert.InRange(NativeText.GetJobValue(Key, 4), 22f, 25f); // cap height 0.729 em
        Assert.Equal(0f, NativeText.GetJobValue(Key, 5));
        Assert.InRange(m.Width, 20, 28);
        Assert.InRange(m.Top, 23f, 27f);
        // A plain glyph is packed at its own size, unlike the colour glyph further down, whose
        // packed width is one more.
        Assert.Equal((m.Width, m.Height), (m.PackedWidth, m.PackedHeight));
        NativeText.ReleaseJob(Key);
        // A released key answers with default metrics instead of throwing.
        Assert.Equal(default, NativeText.GetJobMetrics(Key));
    }

    [Fact]
    public void QueuedGlyphs_AreWrittenIntoTheTexture_AtTheirPosition_OnUpload()
    {
        int font = NativeText.LoadFontFile("DejaVuSans", DejaVu, 0, 0);
        var texture = new Texture2D(64, 64, TextureFormat.Alpha8);
        // The upload takes no texture argument; it writes to the one handed over here, so this
        // call has to come first.
        NativeText.Flush(texture);
        NativeText.Render('o', null, font, 24, 256, 0, NativeText.RenderUsesFontFile, 0, 0, 64, 64, Key);
        GlyphJobMetrics m = NativeText.GetJobMetrics(Key);
        NativeText.SetJobPosition(Key, 10, 20);
        NativeText.QueueJob(Key);
        // Queueing alone must leave the texture untouched.
        Assert.All(texture.Pixels, p => Assert.Equal(0, p));

        NativeText.UploadQueuedJobs();
        int inside = 0;
        int outside = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                byte p = texture.Pixels[y * 64 + x];
                // The rectangle is half open: with a width of 12 it covers columns 10 to 21.
                // Anything outside it must stay zero, which catches a wrong offset or row stride.
                bool inRect = x >= 10 && x < 10 + m.Width && y >= 20 && y < 20 + m.Height;
                if (inRect) inside += p; else outside += p;
            }
        // 5,100 is the sum of twenty fully covered texels, enough to rule out a blank or nearly
        // blank glyph.
        Assert.True(inside > 255 * 20, $"coverage {inside}");
        Assert.Equal(0, outside);
        Assert.Equal(0, NativeText.QueuedJobCount);
    }

    [Fact]
    public void ATwoChannelTexture_GetsTheOutlineInItsSecondChannel()
    {
        int font = NativeText.LoadFontFile("DejaVuSans", DejaVu, 0, 0);
        var texture = new Texture2D(64, 64, TextureFormat.RG16);
        NativeText.Flush(texture);
        NativeText.Render('l', null, font, 24, 256, 0, NativeText.RenderUsesFontFile, 2, 0, 64, 64, Key);
        NativeText.SetJobPosition(Key, 0, 0);
        NativeText.QueueJob(Key);
        NativeText.UploadQueuedJobs();
        int fill = 0;
        int outline = 0;
        // RG16 holds two bytes for each texel, so the fill lies at even indices and the outline at
        // odd ones.
        for (int i = 0; i < texture.Pixels.Length; i += 2)
        {
            fill += texture.Pixels[i];
            outline += texture.Pixels[i + 1];
        }
        // The outline spreads beyond the strokes of the letter, so its sum must exceed that of the
        // fill.
        Assert.True(outline > fill, $"fill {fill}, outline {outline}");
    }

    [Fact]
    public void AMissingOrBrokenFontFile_GivesMinusOne_AndJobsWithoutAFontDrawNothing()
    {
        using var folder = new TempFolder("fonts");
        Directory.CreateDirectory(folder.Path);
        string broken = Path.Combine(folder.Path, "broken.ttp");
        // Four arbitrary bytes make a file that exists but cannot be read as a font, a separate
        // case from the missing path.
        File.WriteAllBytes(broken, [1, 2, 3, 4]);
        Assert.Equal(-1, NativeText.LoadFontFile("missing", Path.Combine(folder.Path, "missing.ttp"), 0, 0));
        Assert.Equal(-1, NativeText.LoadFontFile("broken", broken, 0, 0));
        // No font was loaded under 9999. Rendering with it does not throw, and the job then
        // reports default metrics and a zero advance.
        NativeText.Render('A', null, 9999, 16, 256, 0, NativeText.RenderUsesFontFile, 0, 0, 512, 2048, Key);
        Assert.Equal(default, NativeText.GetJobMetrics(Key));
        Assert.Equal(0f, NativeText.GetJobValue(Key, 3));
    }

    [Fact]
    public void ADynamicFont_DrawsItsGlyphsIntoTheSharedTexture_ThroughTheRealRenderer()
    {
        using var folders = new Game.Tests.Data.TempFolders();
        folders.WritePackageFile("fonts/Sans.ttp", File.ReadAllBytes(DejaVu));
        var style = Track(new UIFontStyle("sans"));
        style.font.name = "Sans";
        // Preparing the style turns the font's name into a native font index, which the glyph
        // request below needs.
        UIFontStyle.EnsurePrepared(style, highDefinition: false);
        Assert.True(style.font.NativeFontIndex >= 0);
        FontInformation info = style.font.GetFontInformation()!;
        // A cap height of 0.729 em at 16 pixels is 11.7.
        Assert.InRange(info.tmCapHeight, 11f, 12.5f); // 16 px
        Assert.True(info.midlineHeight >= 16);

        CharInformation a = UIFont.GetGlyphInfo(style.font, 'A', 0, style)!;
        Assert.True(a.uvW > 0 && a.uvH < 0);
        BeforeRenderFrames.BeforeRender();
        BeforeRenderFrames.BeforeRender();
        Texture2D texture = DynamicFontCache.GetTexture();
        // Texture coordinates count upward from the bottom of a texture 2048 high, while pixel
        // rows count from the top. A uvY of 2000 becomes row 48, and since uvH is negative,
        // subtracting it moves the end of the loop down: -12 covers rows 48 to 59.
        int y0 = 2048 - (int)a.uvY;
        int sum = 0;
        for (int y = y0; y < y0 - a.uvH; y++)
            for (int x = (int)a.uvX; x < a.uvX + a.uvW; x++)
                sum += texture.Pixels[y * texture.Width + x];
        Assert.True(sum > 255 * 10, $"coverage {sum}");
    }

    [Fact]
    public void AColourGlyph_GoesIntoTwoCopies_RedAndGreen_ThenBlueAndAlpha_OneTexelApart()
    {
        (GlyphJobMetrics m, Texture2D texture) = RenderFireInAPackage();
        Assert.True(m.Width > 20, $"width {m.Width}");
        // This is also the distance between the two copies: at a width of 30 the second starts at
        // column 31, and column 30 stays between them.
        Assert.Equal(m.Width + 1, m.PackedWidth);
        long red = 0, green = 0, blue = 0, alpha = 0;
        for (int y = 0; y < m.Height; y++)
            for (int x = 0; x < m.Width; x++)
            {
                // The factor 2 turns texels into bytes. With texture width 256 and glyph width 30,
                // the texel at x 0, y 1 has its red at byte 512 and its blue at byte 574.
                int first = 2 * (y * texture.Width + x), second = 2 * (y * texture.Width + x + m.Width + 1);
                red += texture.Pixels[first];
                green += texture.Pixels[first + 1];
                blue += texture.Pixels[second];
                alpha += texture.Pixels[second + 1];
            }
        // Equals the sum of a hundred opaque texels. It is checked first because an empty glyph
        // would make the colour comparison meaningless.
        Assert.True(alpha > 255L * 100, $"alpha {alpha}");
        Assert.True(red > green && green > blue, $"premultiplied red {red}, green {green}, blue {blue}");
    }

    [Fact]
    public void TheColourFont_IsOpenedAgain_FromAnotherPackageFolder_AfterTheFirstIsGone()
    {
        // The package folder of this call is gone once it returns, so the second call succeeds
        // only if the colour font is opened from its own new folder.
        RenderFireInAPackage();
        (GlyphJobMetrics m, _) = RenderFireInAPackage();
        Assert.True(m.Width > 20, $"width {m.Width}");
    }

    [Fact]
    public void AnEmojiCapableSymbol_TheColourFontLacks_IsDrawnWithTheTextFontsGlyph()
    {
        // U+2605 (black star) counts as a possible emoji, but the colour font has no glyph for it.
        (GlyphJobMetrics m, _) = RenderInAPackage(0x2605);
        Assert.True(m.Width > 10 && m.Height > 10, $"size {m.Width}x{m.Height}");
    }

    // U+1F525 (fire): red and yellow, no blue to speak of; rendered with the colour font of a package folder that is
    // deleted afterwards.
    private static (GlyphJobMetrics, Texture2D) RenderFireInAPackage() => RenderInAPackage(0x1F525);

    /// <summary>
    /// Renders one code point with the colour flag and returns its metrics together with the
    /// texture. The upload has to happen before the return, because the package folder with the
    /// emoji font is disposed there.
    /// </summary>
    private static (GlyphJobMetrics, Texture2D) RenderInAPackage(int codePoint)
    {
        using var folders = new Game.Tests.Data.TempFolders();
        folders.WritePackageFile("fonts/" + NativeText.EmojiFontFile,
            File.ReadAllBytes(Path.Combine(RepositoryFolders.Content, "fonts", NativeText.EmojiFontFile)));
        // The text font is loaded as well, since it supplies the glyph when the colour font has
        // none.
        int font = NativeText.LoadFontFile("DejaVuSans", DejaVu, 0, 0);
        var texture = new Texture2D(256, 128, TextureFormat.RG16);
        NativeText.Flush(texture);
        NativeText.Render(codePoint, null, font, 32, 256, 0, NativeText.RenderUsesFontFile | NativeText.RenderColourGlyph, 2, 3, 256, 128, Key);
        GlyphJobMetrics m = NativeText.GetJobMetrics(Key);
        NativeText.SetJobPosition(Key, 0, 0);
        NativeText.QueueJob(Key);
        NativeText.UploadQueuedJobs();
        return (m, texture);
    }
}
