/*
 * Draws a text block with the bitmap font in a real window and judges the result by counting
 * coloured samples in a screenshot. The font is first built into the package folder, then
 * registered, then loaded by its resource path; each step needs the one before. After the shot the
 * test checks that the text's material uses the atlas matching the window's density.
 */
using ContentBuilder.Fonts;
using Game.Tests.Data;
using Ixo.UI;
using Platform.Assets;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Platform.SceneGraph;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Text;

/// <summary>
/// A text block of the shipped score-digits bitmap font in a real window, at the window's density. With
/// MOTOSTUNT_SAVE_SCREENSHOTS = 1 the picture is kept as docs/screenshots/ui-bitmap-font.png.
/// </summary>
public sealed class BitmapFontWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Only the exact value "1" copies the picture into the repository; otherwise it stays in the
    /// window's own shot folder.
    /// </summary>
    public const string SaveVariable = "MOTOSTUNT_SAVE_SCREENSHOTS";

    [WindowFact(InProcess = true)]
    public void The_score_digits_draw_from_the_fonts_atlas()
    {
        using TextWindow window = TextWindow.Open("bitmap font");
        WindowSession session = window.Session;
        // The build command reports success as 0, while RegisterAll returns how many fonts it
        // registered, here the one just built.
        Assert.Equal(0, BitmapFontCommand.Run(DeployedPackage.ContentFolder, AppPaths.PackageFolderPath));
        Assert.Equal(1, UIFontFile.RegisterAll(Path.Combine(AppPaths.PackageFolderPath, UIFontFile.Folder)));
        UIFontStyle style = Resources.Load<UIFontStyle>(UIFontFile.StylePath("ScoreDigits"))!;

        UIManager.EnsureCreated();
        UIRoot ui = new SceneObject("Root").AddComponent<UIRoot>();
        var cameraObject = new SceneObject("UI camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.08f, 0.08f, 0.1f);
        ui.CameraUI = camera;
        UITextBlock text = UIElement.CreateChild<UITextBlock>(ui);
        text.FontStyle = style;
        text.FontScale = 3f;
        // The yellow is chosen to suit the test below: it passes all three colour limits, while
        // the dark background fails on red and green and untinted white fails on blue.
        text.SetFontColour(new Color(1f, 0.85f, 0.2f));
        text.SetText("+1,234,567.890");
        try
        {
            string shot = Path.Combine(window.Shots, "ui-bitmap-font.png");
            // Waits for frames to be drawn, then counts matching samples in a 900 by 160 corner of
            // the shot.
            int ink = TextWindow.InkInCorner(window.ShotAfterFrames("ui-bitmap-font.png"), 900, 160, c => c.R > 0.7f && c.G > 0.5f && c.B < 0.5f);
            output.WriteLine($"{shot}: {ink} inked samples");
            // The copy is made before the assertions, so the picture is kept even when one of them
            // fails.
            if (Environment.GetEnvironmentVariable(SaveVariable) == "1")
            {
                string docs = Path.Combine(RepositoryFolders.Root, "docs", "screenshots");
                Directory.CreateDirectory(docs);
                File.Copy(shot, Path.Combine(docs, "ui-bitmap-font.png"), overwrite: true);
            }
            Assert.Same(style.font.Texture, UIMaterialCache.GetMainTexture(text.SharedMaterial!));
            Assert.Equal(UIManager.IsHighDensity ? "ScoreDigits_HD" : "ScoreDigits_SD", style.font.Texture!.Name);
            Assert.True(ink > 150, $"no digits drawn ({ink})");
        }
        finally
        {
            // Destroyed at once, not at the end of a frame, and also when an assertion fails, so
            // the root and its camera do not outlive the test.
            Scenes.DestroyImmediate(ui.SceneObject);
            Scenes.DestroyImmediate(cameraObject);
        }
    }
}
