/*
 * Renders one word through the whole dynamic-font path in a real window and compares the
 * screenshot, texel by texel, with glyphs rasterised separately. The test runs the cycle of
 * BuildWord, Shoot and Check at standard and high definition, then overfills the glyph texture and
 * repeats Shoot and Check once the rebuild has called BuildWord again. BuildWord and Check must
 * agree on pen advance, scale and word origin, because Check recomputes where each texel should
 * appear instead of reading it from the mesh.
 */
using System.Numerics;
using Game.Tests.Bike;
using Game.Tests.Data;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Text;

/// <summary>Draws a word from the shared glyph texture in a window and compares it with the rasteriser's own glyphs.</summary>
public sealed class GlyphWindowTests(ITestOutputHelper output) : DynamicFontFixture
{
    private const string Word = "Glyph";

    [WindowFact(InProcess = true)]
    public void AWordFromTheGlyphTexture_MatchesTheFontsBitmaps_AtSdAndHd_AndAfterARebuild()
    {
        using var folders = new TempFolders();
        // The file is stored under the name that the style's font gets below, "Sans", so the font
        // is found in the package folder.
        folders.WritePackageFile("fonts/Sans.ttp", File.ReadAllBytes(Path.Combine(RepositoryFolders.Content, "fonts", "DejaVuSans.ttf")));
        string shots = Environment.GetEnvironmentVariable(Game.Tests.Bike.LevelWindow.ShotFolderVariable) ?? folders.Root;
        using WindowSession session = WindowSession.Open(640, 360, "glyphs", out string? error) ?? throw new InvalidOperationException(error);

        var cameraObject = new SceneObject("UICameraMain");
        // Centred at (320, 180) with a half-height of 180, the camera shows 360 units over 360
        // pixels. One world unit is therefore one screen pixel and the origin is the lower left
        // corner, which Check relies on.
        cameraObject.Transform.Position = new Vector3(320, 180, -100);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 180;
        camera.BackgroundColor = Color.Black;

        UIFontStyle style = Track(new UIFontStyle("sans"));
        style.font.name = "Sans";
        var mesh = new Mesh("word");
        mesh.MarkDynamic();
        var wordObject = new SceneObject("word");
        // Check repeats this origin as the literals 40 and 300, so the two places must change
        // together.
        wordObject.Transform.Position = new Vector3(40, 300, 0);
        wordObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = wordObject.AddComponent<MeshRenderer>();

        foreach ((bool hd, string what) in new[] { (false, "sd"), (true, "hd") })
        {
            // The definition is switched before the style is prepared and the word built, so that
            // font, glyphs and texture all belong to the same pass.
            DynamicFontCache.SetHighDefinition(hd);
            UIFontStyle.EnsurePrepared(style, hd);
            BuildWord(style, mesh, renderer);
            Texture2D image = Shoot(session, Path.Combine(shots, $"w5-glyphs-{what}.png"));
            Check(image, style, what);
        }

        // Overflow: a flood of large glyphs fills the texture, the rebuild clears it and the word is asked for again.
        UITextBlock.DynamicFontGlyphsCleared += Rebuild;
        // The event is static, so the handler must come off even when an assertion throws;
        // otherwise later rebuilds would still call into this test's mesh and renderer.
        try
        {
            UIFontStyle big = Track(new UIFontStyle("big"));
            (big.font.name, big.font.dynamicFontSizeSD, big.font.dynamicFontSizeHD) = ("Sans", 100, 200);
            UIFontStyle.EnsurePrepared(big, highDefinition: true);
            // A negative countdown means that no rebuild is pending. Each new code point takes
            // more room at the large size, until an overflow starts the countdown or the range
            // ends at 0x500, which the next assertion reports.
            for (int code = 0x21; UIFont.RebuildCountdown < 0 && code < 0x500; code++)
                UIFont.GetGlyphInfo(big.font, code, 0, big);
            Assert.True(UIFont.RebuildCountdown > 0, "the texture never filled");
            // Frames run until the countdown is negative again, which is when the rebuild is over.
            // The limit of four keeps a stuck countdown from looping forever; the screenshot check
            // would then have to catch it.
            for (int i = 0; i < 4 && UIFont.RebuildCountdown >= 0; i++)
                session.RunFrame();
            Texture2D after = Shoot(session, Path.Combine(shots, "w5-glyphs-rebuilt.png"));
            Check(after, style, "rebuilt");
        }
        finally
        {
            UITextBlock.DynamicFontGlyphsCleared -= Rebuild;
        }

        void Rebuild() => BuildWord(style, mesh, renderer);
    }

    /// <summary>
    /// Requests each glyph from the cache, lays its quad at the running pen position and fills the
    /// mesh. It can be called repeatedly with the same mesh and renderer, which the definition
    /// switch and the rebuild handler depend on.
    /// </summary>
    private static void BuildWord(UIFontStyle style, Mesh mesh, MeshRenderer renderer)
    {
        FontInformation info = style.font.GetFontInformation()!;
        float pen = 0;
        // Dividing by the resolution scale keeps the word equally large on screen: a texel covers
        // 4 units at scale 1 and 2 units at scale 2.
        float scale = 4f / style.font.ResolutionScale;
        for (int i = 0; i < Word.Length; i++)
        {
            CharInformation glyph = UIFont.GetGlyphInfo(style.font, Word[i], 0, style)!;
            var position = new Rect((pen + glyph.offsetX) * scale, (info.tmAscent + glyph.offsetY) * scale, glyph.w * scale, glyph.h * scale);
            TextMesh.BuildGlyphAttributes(glyph, i, position, info, 0, Color.White);
            pen += glyph.advanceX;
        }
        TextMesh.Build(0, Word.Length, mesh);
        // The first call creates the material and later calls reuse it, but the texture is set
        // each time so that it follows whatever the cache currently returns.
        Material material = renderer.SharedMaterial ?? UIMaterialCache.RetainShaderMaterial(Shader.Find(UIShaderIds.TransparentShader)!, 0, Color.White, null, 0)!;
        UIMaterialCache.SetMainTexture(material, DynamicFontCache.GetTexture());
        UIMaterialCache.ApplyColour(material, Color.White);
        // White text added onto the black background leaves empty texels black, so Check can tell
        // lit from dark with one threshold.
        UIMaterialCache.ApplyBlendMode(material, UIBlendMode.Additive);
        renderer.SharedMaterial = material;
    }

    private static Texture2D Shoot(WindowSession session, string path)
    {
        session.RunFrame();
        session.RunFrame();
        WindowSteps.Screenshot(session, path);
        return TextureFile.Load(path) ?? throw new InvalidOperationException("no screenshot " + path);
    }

    /// <summary>
    /// Every glyph texel the rasteriser itself drew clearly inked (or clearly empty) must show lit (or dark) at its
    /// place on screen.
    /// </summary>
    private void Check(Texture2D image, UIFontStyle style, string what)
    {
        FontInformation info = style.font.GetFontInformation()!;
        float scale = 4f / style.font.ResolutionScale;
        float pen = 0;
        int agree = 0;
        int total = 0;
        foreach (char c in Word)
        {
            CharInformation glyph = UIFont.GetGlyphInfo(style.font, c, 0, style)!;
            // Rasterises the character again under a separate job key, with the style's own font,
            // size and flags, to get coverage that has not passed through the shared texture.
            NativeText.Render(c, null, style.font.NativeFontIndex, style.font.PixelSize, 256, 0, style.font.RenderFlags, 0, 0, 8192, 8192, 99);
            (int width, int height, byte[] fill) = NativeText.GetJobCoverage(99);
            NativeText.ReleaseJob(99);
            float left = 40 + (pen + glyph.offsetX) * scale;
            float top = 300 - (info.tmAscent + glyph.offsetY) * scale;
            for (int by = 0; by < height; by++)
                for (int bx = 0; bx < width; bx++)
                {
                    byte ink = fill[by * width + bx];
                    // Coverage from 41 to 214 is skipped, since partly covered edge texels may
                    // land on either side of the brightness threshold.
                    if (ink is > 40 and < 215)
                        continue;
                    // Adding half a texel samples the centre: at scale 4, column 3 lies 14 pixels
                    // right of the glyph's left edge. Rows are subtracted because bitmap rows run
                    // down while screen y runs up.
                    int sx = (int)(left + (bx + 0.5f) * scale);
                    int sy = (int)(top - (by + 0.5f) * scale);
                    bool lit = image.GetPixel(sx, sy).R > 0.5f;
                    total++;
                    // The comparison binds tighter than the equality, so this reads as lit == (ink
                    // >= 215).
                    if (lit == ink >= 215)
                        agree++;
                }
            pen += glyph.advanceX;
        }
        output.WriteLine($"{what}: {agree} of {total} texels agree");
        // The minimum of 100 keeps blank bitmaps from passing with nothing compared. Of 200
        // texels, 190 must agree.
        Assert.True(total > 100 && agree >= total * 0.95, $"{what}: {agree} of {total} glyph texels match the rasteriser's bitmaps");
    }
}
