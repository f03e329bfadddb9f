/*
 * Builds a small content package in a temporary folder, draws the text gallery from it in a real
 * window and examines one screenshot. Fonts, texts and glyph cache are static, so they are reset
 * and set up in the order the gallery needs: font configuration, texture format, fallback lists,
 * text sheet, then the scene. Once a pending glyph rebuild has run, the screenshot is saved and
 * checked twice: each cell for bright text, then chosen cells for the colours of their drawing
 * feature. The finally block resets the text state and deletes the folder.
 */
using ContentBuilder.Atlases;
using ContentBuilder.Localisation;
using Desktop;
using Game.Tests.Bike;
using Game.Tests.Data;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.IO;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.UI.Text;

/// <summary>
/// Draws the text gallery in a window and checks that every cell shows text, and that outlines, shadows, gradient
/// mapping, colour emoji and the caret show in their own colours.
/// </summary>
public sealed class TextGalleryWindowTests(ITestOutputHelper output)
{
    [WindowFact(InProcess = true)]
    public void TextGallery_DrawsTextInEveryCell()
    {
        string root = Path.Combine(Path.GetTempPath(), "motostunt-textgallery-" + Guid.NewGuid().ToString("N"));
        string package = Path.Combine(root, "package");
        // The environment variable keeps the screenshot in a folder of its own; without it the
        // image lies under the temporary root and is deleted with it.
        string folder = Environment.GetEnvironmentVariable(LevelWindow.ShotFolderVariable) ?? root;
        string shot = Path.Combine(folder, "text-gallery.png");
        // The atlases must be built and the fonts copied before the paths point at the package; a
        // result other than 0 means the atlas build failed.
        Assert.Equal(0, AtlasCommand.Run(DeployedPackage.ContentFolder, package));
        FontFiles.Copy(DeployedPackage.ContentFolder, package);
        using WindowSession session = WindowSession.Open(1280, 720, "text gallery", out string? error)
            ?? throw new InvalidOperationException(error);
        AppPaths.Configure(Path.Combine(root, "data"), package);
        try
        {
            TextWindowState.Reset();
            FontConfig.Reset();
            FontConfig.Initialize();
            // As the boot does: the renderer offers two channels, so outlines and colour glyphs have theirs.
            DynamicFontCache.ChooseTextureFormat((NativeText.StateFlags & NativeText.StateTwoChannels) != 0, forceSingleChannel: false);
            // Added after Initialize and before the scene is built, so the first texts can already
            // find glyphs in the fallback fonts.
            FontConfig.AddFallbackLists(ContentFallbackLists());
            TextManager.Reset();
            // Installs a sheet with just two texts, so the test does not depend on the game's full
            // translation.
            TextManager.Install(SheetCompiler.Compile(new Dictionary<string, string>
            {
                ["TX_DLG_QUIT_PROMPT"] = "Do you want to quit the game?",
                ["TX_MENU_PLAY"] = "PLAY",
            }), "en");
            // UI trees that earlier tests of this process left behind would be drawn over the gallery.
            foreach (UIRoot left in Platform.SceneGraph.Scenes.FindAll<UIRoot>(includeInactive: true))
                Platform.SceneGraph.Scenes.DestroyImmediate(left.SceneObject);
            TextGalleryScene.BuildNow();
            // A full glyph texture drops glyphs until its rebuild has run and the texts asked for them again.
            for (int i = 0; i < 3 || UIFont.RebuildCountdown >= 0 && i < 200; i++)
                session.RunFrame();
            int saved = 0;
            session.Renderer.ScreenshotSaved += _ => saved++;
            session.Renderer.RequestScreenshot(shot);
            for (int i = 0; i < 10 && saved == 0; i++)
                session.RunFrame();
            // Without this check a screenshot that was never saved would show up only later, as a
            // missing file.
            Assert.Equal(1, saved);
            output.WriteLine($"screenshot {shot}");
            output.WriteLine($"glyph texture {DynamicFontCache.Format}, high definition {DynamicFontCache.IsHighDefinition}, " +
                $"rebuild countdown {UIFont.RebuildCountdown}, failed text builds {TextStats.FailedBuilds}");

            Texture2D image = TextureFile.Load(shot) ?? throw new InvalidOperationException("no screenshot");
            int cellW = image.Width / TextGalleryScene.ColumnCount, cellH = image.Height / TextGalleryScene.RowCount;
            for (int cell = 0; cell < TextGalleryScene.CellCount; cell++)
            {
                // Cells are numbered row by row. With four columns, cell 5 would be column 1 of
                // row 1, so its corner is (cellW, cellH).
                int x0 = cell % TextGalleryScene.ColumnCount * cellW, y0 = cell / TextGalleryScene.ColumnCount * cellH;
                int ink = 0;
                // Below the caption: the cell's own text block.
                for (int y = y0 + 28; y < y0 + cellH - 4; y += 2)
                    for (int x = x0 + 4; x < x0 + cellW - 4; x += 2)
                    {
                        Color c = image.GetPixel(x, image.Height - 1 - y);
                        // Half of full white counts as bright. Every second pixel each way is
                        // enough for a whole text, and the margins keep a neighbouring cell's
                        // pixels out.
                        if (c.R + c.G + c.B > 1.5f)
                            ink++;
                    }
                output.WriteLine($"cell {cell}: {ink} bright samples");
                Assert.True(ink > 20, $"cell {cell} shows no text ({ink} bright samples)");
            }
            // A title can appear more than once, as for the outline's fill and its edge; each
            // entry must find its own colour.
            foreach ((string title, string what, Func<Color, bool> test) in DrawingChecks)
            {
                int cell = TextGalleryScene.IndexOf(title);
                int found = Count(image, cell, test);
                output.WriteLine($"{title}: {found} samples of {what}");
                Assert.True(found > 8, $"the cell \"{title}\" shows no {what} ({found} samples)");
            }
        }
        finally
        {
            TextWindowState.Reset();
            FontConfig.Reset();
            TextManager.Reset();
            // The folder may not exist if the test failed early, and deleting a missing directory
            // would throw and hide the first error.
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    // Each drawing feature leaves pixels that plain white text on the dark background cannot.
    private static readonly (string Title, string What, Func<Color, bool> Test)[] DrawingChecks =
    [
        ("outline", "yellow fill", c => c.R > 0.8f && c.G > 0.75f && c.B < 0.7f),
        ("outline", "red outline", c => c.R > 0.55f && c.G < 0.25f && c.B < 0.25f),
        ("drop shadow", "shadow darker than the background", c => c.R + c.G + c.B < 0.12f),
        ("gradient: block x, line y", "reddish gradient", c => c.R > c.B + 0.25f && c.R + c.G + c.B > 1.2f),
        ("gradient: block x, line y", "bluish gradient", c => c.B > c.R + 0.25f && c.R + c.G + c.B > 1.2f),
        ("colour emoji", "red emoji", c => c.R > 0.7f && c.G < 0.35f && c.B < 0.35f),
        ("colour emoji", "skin-toned emoji", c => c.R > 0.6f && c.G > 0.4f && c.G < c.R - 0.1f && c.B < c.G),
        ("caret (red)", "red caret", c => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f),
    ];

    /// <summary>
    /// Counts matching pixels in one cell, using the same row-by-row numbering as the loop above.
    /// It visits every pixel instead of every second one, because features such as a caret or an
    /// outline are thin. The top 24 rows of the cell are left out.
    /// </summary>
    private static int Count(Texture2D image, int cell, Func<Color, bool> test)
    {
        int cellW = image.Width / TextGalleryScene.ColumnCount, cellH = image.Height / TextGalleryScene.RowCount;
        int x0 = cell % TextGalleryScene.ColumnCount * cellW, y0 = cell / TextGalleryScene.ColumnCount * cellH;
        int found = 0;
        for (int y = y0 + 24; y < y0 + cellH; y++)
            for (int x = x0; x < x0 + cellW; x++)
            {
                if (test(image.GetPixel(x, image.Height - 1 - y)))
                    found++;
            }
        return found;
    }

    // The lists the game's tuning adds (Hebrew, CJK and others), read from the content's default settings.
    private static IEnumerable<string> ContentFallbackLists()
    {
        // As an iterator this runs only when the caller enumerates it, so a missing file or
        // setting fails there, not at the call.
        string json = File.ReadAllText(Path.Combine(DeployedPackage.ContentFolder, "deploy", "trimlo_default.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // The JSON document stays open until the enumeration ends; each entry is handed out as a
        // string, which remains valid after the document is disposed.
        foreach (System.Text.Json.JsonElement e in doc.RootElement.GetProperty("fontFallbackLists").EnumerateArray())
            yield return e.GetString()!;
    }
}
