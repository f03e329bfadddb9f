/*
 * Renders one text block in a real window and counts the samples in its text colour from three
 * screenshots, one after each change to the glyph texture. The local function InkAfterFrames takes
 * each screenshot and counts it. Between the calls the test switches the definition, then requests
 * large glyphs until a rebuild is scheduled. The glyph cache and the rebuild countdown are static,
 * so the finally block returns the cache to standard definition whatever the outcome.
 */
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Text;

/// <summary>
/// A text block of a dynamic font in a real window: drawn at standard definition, again after the switch to high
/// definition re-made the glyph texture, and again after a flood of glyphs overflowed the texture and it was rebuilt.
/// </summary>
public sealed class TextBlockWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void A_text_block_shows_at_sd_at_hd_and_after_a_glyph_texture_rebuild()
    {
        using TextWindow window = TextWindow.Open("text block");
        WindowSession session = window.Session;
        string folder = window.Shots;
        try
        {
            UIManager.EnsureCreated();
            UIRoot ui = new SceneObject("Root").AddComponent<UIRoot>();
            var cameraObject = new SceneObject("UI camera");
            Camera camera = cameraObject.AddComponent<Camera>();
            camera.BackgroundColor = new Color(0.08f, 0.08f, 0.1f);
            ui.CameraUI = camera;
            UITextBlock text = UIElement.CreateChild<UITextBlock>(ui);
            var style = new UIFontStyle("BlockText");
            style.font.name = "DejaVuSans";
            style.font.dynamicFontSizeSD = 24;
            style.font.dynamicFontSizeHD = 48;
            text.FontStyle = style;
            text.FontScale = 2f;
            text.SetFontColour(new Color(1f, 0.95f, 0.6f));
            text.SetText("Glyph cache");

            int InkAfterFrames(string name)
            {
                Texture2D image = window.ShotAfterFrames(name);
                // The test wants strong red and green with weaker blue, which the near-black
                // background (0.08, 0.08, 0.1) cannot pass.
                int ink = TextWindow.InkInCorner(image, 420, 80, c => c.R > 0.7f && c.G > 0.6f && c.B < 0.6f);
                output.WriteLine($"{Path.Combine(folder, name)}: {ink} inked samples; glyph texture {DynamicFontCache.Texture?.Width}x{DynamicFontCache.Texture?.Height}");
                return ink;
            }

            int sd = InkAfterFrames("w5-block-sd.png");
            // Kept to compare by reference: the switch to high definition must put a different
            // texture object in the cache.
            Texture sdTexture = DynamicFontCache.Texture!;

            DynamicFontCache.SetHighDefinition(true);
            int hd = InkAfterFrames("w5-block-hd.png");
            Assert.NotSame(sdTexture, DynamicFontCache.Texture);
            // The block's material must have followed to the new texture, or the block would go on
            // sampling the old one.
            Assert.Same(DynamicFontCache.Texture, UIMaterialCache.GetMainTexture(text.SharedMaterial!));

            UIFontStyle big = new("Flood");
            (big.font.name, big.font.dynamicFontSizeSD, big.font.dynamicFontSizeHD) = ("DejaVuSans", 100, 200);
            UIFontStyle.EnsurePrepared(big, highDefinition: true);
            // A negative countdown means no rebuild is pending. Each new code at size 200 takes a
            // large piece of the texture, so the loop stops as soon as a request schedules a
            // rebuild. The upper bound limits it to 1247 codes if that never happens.
            for (int code = 0x21; UIFont.RebuildCountdown < 0 && code < 0x500; code++)
                UIFont.GetGlyphInfo(big.font, code, 0, big);
            Assert.True(UIFont.RebuildCountdown > 0, "the glyph texture never filled");
            // Runs frames until the countdown is negative again, at most four, so that the last
            // screenshot shows the text after the rebuild.
            for (int i = 0; i < 4 && UIFont.RebuildCountdown >= 0; i++)
                session.RunFrame();
            int rebuilt = InkAfterFrames("w5-block-rebuilt.png");

            // The three counts are checked only here, so one stage without text does not keep the
            // later screenshots from being taken.
            Assert.True(sd > 150, $"no text at standard definition ({sd})");
            Assert.True(hd > 150, $"no text after the switch to high definition ({hd})");
            Assert.True(rebuilt > 150, $"no text after the rebuild ({rebuilt})");
            Scenes.DestroyImmediate(big);
            Scenes.DestroyImmediate(ui.SceneObject);
            Scenes.DestroyImmediate(cameraObject);
        }
        finally
        {
            DynamicFontCache.SetHighDefinition(false);
        }
    }
}
