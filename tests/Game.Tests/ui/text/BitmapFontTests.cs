/*
 * Checks that a bitmap font built from its JSON source loads, prepares and answers glyph lookups
 * at both resolutions. The constructor builds the font into a temporary package folder, which Host
 * then makes the package of a headless host. Each test loads the style from that file and must
 * prepare it for one resolution before it asks for glyphs, metrics or the texture.
 */
using ContentBuilder.Fonts;
using Game.Tests.Data;
using Ixo.UI;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.UI.Text;

/// <summary>The shipped score-digits bitmap font, built from its source as the package build does, then prepared.</summary>
public sealed class BitmapFontTests : IDisposable
{
    private readonly TempFolders _folders = new();
    private readonly string _file;

    /// <summary>
    /// xUnit makes a new instance per test, so every test gets a freshly built package that it may
    /// alter or delete from.
    /// </summary>
    public BitmapFontTests()
    {
        string target = Path.Combine(_folders.Package, UIFontFile.Folder);
        Directory.CreateDirectory(target);
        BitmapFontCommand.Build(Path.Combine(DeployedPackage.ContentFolder, BitmapFontCommand.SourceFolder, "ScoreDigits.json"),
            Path.Combine(DeployedPackage.ContentFolder, "fonts"), target);
        _file = Path.Combine(target, "ScoreDigits" + UIFontFile.Extension);
        // Atlases are resources once loaded; each test loads its own package's.
        foreach (bool hd in new[] { false, true })
            Resources.Unregister(UIFontFile.ImagePath("ScoreDigits", hd));
    }

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Start the host before loading anything: it is what points the package folder at this test's
    /// temporary one.
    /// </summary>
    private HeadlessHost Host() => new(dataFolder: _folders.Persistent, packageFolder: _folders.Package);

    // DejaVu Sans Bold draws its digits on one width; signs have their own.
    [Theory]
    [InlineData('0', false, 17f)]
    [InlineData('7', false, 17f)]
    [InlineData('9', true, 33f)]
    [InlineData('+', false, 20f)]
    [InlineData(',', false, 9f)]
    public void A_character_of_the_font_is_found_with_its_advance(char code, bool hd, float advance)
    {
        using HeadlessHost host = Host();
        UIFontStyle style = UIFontFile.Load(_file)!;
        UIFontStyle.EnsurePrepared(style, hd);

        // The same glyph object must come from the direct lookup and from the general UIFont path.
        // The HD advance is not simply doubled: digits are 17 wide in SD but 33 in HD.
        CharInformation glyph = FontInfo.FindCharacter(code, style)!;
        Assert.Equal((int)code, glyph.charID);
        Assert.Equal(advance, glyph.advanceX);
        Assert.Same(glyph, UIFont.GetGlyphInfo(style.font, code, 0, style));
        Assert.Equal(advance, UIFont.GetAdvance(new TextRun { code = code, glyph = glyph, style = style.textFormatDefault }, null, 0, style.font));
        // The rectangle lies on the atlas of the resolution.
        FontInformation info = style.font.GetFontInformation()!;
        Assert.InRange(glyph.uvX + glyph.uvW, 1, info.scaleW);
        Assert.InRange(glyph.uvY + glyph.uvH, 0, info.scaleH - 1);
    }

    /// <summary>
    /// The slash, 0x2F, sits directly before '0', 0x30, so an off-by-one in the lookup would show
    /// here. An absent character gives null, with no replacement glyph.
    /// </summary>
    [Theory]
    [InlineData('A')]
    [InlineData('a')]
    [InlineData(' ')]
    [InlineData('/')]
    public void A_character_the_font_lacks_is_not_found(char code)
    {
        using HeadlessHost host = Host();
        UIFontStyle style = UIFontFile.Load(_file)!;
        UIFontStyle.EnsurePrepared(style, false);
        Assert.Null(FontInfo.FindCharacter(code, style));
        Assert.Null(UIFont.GetGlyphInfo(style.font, code, 0, style));
    }

    [Theory]
    [InlineData(false, "UI/Fonts/ScoreDigits_SD")]
    [InlineData(true, "UI/Fonts/ScoreDigits_HD")]
    public void Preparing_loads_the_resolutions_atlas_as_the_materials_texture(bool hd, string atlas)
    {
        using HeadlessHost host = Host();
        UIFontStyle style = UIFontFile.Load(_file)!;
        UIFontStyle.EnsurePrepared(style, hd);

        UIFont font = style.font;
        // The texture's name has no folder, so the folder is put in front to compare it with the
        // full resource path.
        Assert.Equal(atlas, font.Texture?.Name is { } n ? UIFontFile.Folder + "/" + n : null);
        FontInformation info = font.GetFontInformation()!;
        Assert.Same(hd ? font.fontInfoHD : font.fontInfoSD, info);
        // Glyph rectangles are given in atlas pixels, so the size in the font data must match the
        // loaded texture.
        Assert.Equal((info.scaleW, info.scaleH), (font.Texture!.Width, font.Texture.Height));
        Assert.Same(font.Texture, font.Material!.MainTexture);
        Assert.Equal(hd ? 2f : 1f, font.GetLineMetric());
    }

    [Fact]
    public void A_font_without_metric_setup_keeps_its_spacing_unscaled()
    {
        using HeadlessHost host = Host();
        UIFontStyle style = UIFontFile.Load(_file)!;
        // With this type the metric step is left out: ScaledSpacingX stays 1, not the 3 set below,
        // and the line metric stays 1 even in HD. The atlas is loaded all the same.
        style.font.type = UIFont.TypeBitmapNoMetrics;
        style.font.spacingAdjustXSD = 3;
        UIFontStyle.EnsurePrepared(style, highDefinition: true);
        Assert.Equal((1f, 1f), (style.font.ScaledSpacingX, style.font.GetLineMetric()));
        Assert.NotNull(style.font.Texture);

        style.font.type = UIFont.TypeBitmap;
        // Preparing the same font again with the ordinary type computes both values: spacing 3 × 2
        // = 6 and line metric 2.
        UIFont.Prepare(style.font, highDefinition: true, style);
        Assert.Equal((6f, 2f), (style.font.ScaledSpacingX, style.font.GetLineMetric()));
    }

    [Fact]
    public void A_missing_atlas_is_logged_and_the_font_draws_with_the_base_material()
    {
        // Deleting the file is enough because the constructor has unregistered the atlas;
        // otherwise a copy loaded by an earlier test could be found.
        File.Delete(Path.Combine(_folders.Package, UIFontFile.Folder, "ScoreDigits_SD.tex"));
        using HeadlessHost host = Host();
        using var log = new LogCapture();
        UIFontStyle style = UIFontFile.Load(_file)!;
        UIFontStyle.EnsurePrepared(style, false);

        Assert.Null(style.font.Texture);
        Assert.NotNull(style.font.Material);
        // Character data comes from the font file, not the atlas, so lookups still work.
        Assert.NotNull(FontInfo.FindCharacter('5', style));
        Assert.True(log.Contains("[UI] font ScoreDigits: its atlas UI/Fonts/ScoreDigits_SD could not be loaded", LogLevel.Error));
    }
}
