/*
 * Builds a grid of captioned text blocks, one for each entry of a static table of set-up
 * delegates. Build itself only creates a helper object; that helper runs the shared start-up,
 * polls it frame by frame, calls BuildNow if the application reports itself ready, and then
 * removes itself. BuildNow makes the root, camera, atlas material and font styles first and runs
 * the table's delegates last, because some of them read the two style fields it fills. A caller
 * that goes straight to BuildNow must have completed the start-up itself.
 */
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.IO;
using Platform.SceneGraph;

namespace Desktop;

/// <summary>
/// A window of text blocks for checking text layout by eye: rich text, the wrapping and fitting modes, the
/// orientations, justification, right-to-left and complex scripts, line breaking of Thai and Japanese, emoji and
/// texts set by localisation key, outlined and shadowed text, gradient mapping, colour emoji and a caret.
/// </summary>
public static class TextGalleryScene
{
    /// <summary>
    /// With RowCount this gives 5 x 5 = 25 places, exactly the number of entries in Cells, so an
    /// added entry needs a larger grid.
    /// </summary>
    public const int ColumnCount = 5;
    public const int RowCount = 5;

    public static int CellCount => Cells.Length;

    /// <summary>The index of the cell with <paramref name="title"/>, or -1.</summary>
    public static int IndexOf(string title) => Array.FindIndex(Cells, c => c.Title == title);

    private const string LoremLatin = "The quick brown fox jumps over the lazy dog.";

    /// <summary>
    /// BuildNow runs each delegate on a new block that already has the common defaults, so an entry
    /// states just what differs. The title is also the caption, the block's name and the key for
    /// IndexOf, which returns the first match, so titles should stay unique. The delegates run long
    /// after this table is initialised, which is why they may use style fields declared below it.
    /// </summary>
    private static readonly (string Title, Action<UITextBlock> SetUp)[] Cells =
    [
        ("rich text", b => b.SetText("<#FF5050>colour</> <s1.4>size</> <b>bold</> <i>italic</> <f2>serif font</> " +
            "<!70>a width-limited group</> line<br>break <?Btn_Yellow:s1.2> sprite")),
        ("wrap 0: at spaces", b => { b.WrappingMode = 0; b.SetText(LoremLatin + " Hippopotamus!"); }),
        ("wrap 1: none", b => { b.WrappingMode = 1; b.SetText("No wrapping:\none line each"); }),
        ("wrap 2: characters", b => { b.WrappingMode = 2; b.SetText("Supercalifragilisticexpialidocious, then the quick brown fox."); }),
        ("justified", b => { b.TextHorizontalAlignment = 3; b.SetText("Justified lines spread their words to both edges; the last line stays left."); }),
        ("fit 1: shrink", b => { b.ScaleToFit = 1; b.WrappingMode = 1; b.SetText("Shrunk to fit the box width"); }),
        ("fit 2: grow", b => { b.ScaleToFit = 2; b.WrappingMode = 1; b.SetText("Grown"); }),
        ("fit 3: shrink or grow", b => { b.ScaleToFit = 3; b.SetText("Scaled to the box, wrapped"); }),
        ("fit 4: fit the box", b => { b.ScaleToFit = 4; b.SetText(LoremLatin + " The rider lands a clean backflip and rides on through the yard. " + LoremLatin); }),
        ("emoji", b => b.SetText("Flags \U0001F1EF\U0001F1F5\U0001F1E7\U0001F1F7 keycap 1\uFE0F\u20E3\nfamily \U0001F468\u200D\U0001F469\u200D\U0001F467 \U0001F44D\U0001F3FD \u2764\uFE0F \U0001F3CD\U0001F600")),
        ("orientation 1", b => { b.TextOrientation = 1; b.SetText("Quarter turn one"); }),
        ("orientation 2", b => { b.TextOrientation = 2; b.SetText("Quarter turn two"); }),
        ("orientation 3", b => { b.TextOrientation = 3; b.SetText("Turned half way\nsecond line"); }),
        ("Arabic: joined, mirrored", b => b.SetText("\u0645\u0631\u062D\u0628\u0627 \u0628\u0627\u0644\u0639\u0627\u0644\u0645 (123) [\u0646\u0635] and Latin")),
        ("Hebrew: mirrored", b => b.SetText("\u05E9\u05DC\u05D5\u05DD \u05E2\u05D5\u05DC\u05DD (\u05D0\u05D1\u05D2) 2024 <\u05D3>")),
        ("Devanagari", b => b.SetText("\u0928\u092E\u0938\u094D\u0924\u0947 \u0926\u0941\u0928\u093F\u092F\u093E \u0915\u094D\u0937\u093F\u0924\u093F \u0939\u093F\u0902\u0926\u0940")),
        ("Thai (character wrap)", b => { b.WrappingMode = 2; b.SetText("\u0E2A\u0E27\u0E31\u0E2A\u0E14\u0E35\u0E04\u0E23\u0E31\u0E1A \u0E20\u0E32\u0E29\u0E32\u0E44\u0E17\u0E22\u0E2A\u0E27\u0E22\u0E07\u0E32\u0E21\u0E21\u0E32\u0E01\u0E41\u0E25\u0E30\u0E44\u0E21\u0E48\u0E21\u0E35\u0E0A\u0E48\u0E2D\u0E07\u0E27\u0E48\u0E32\u0E07"); }),
        ("Japanese", b => b.SetText("\u3053\u308C\u306F\u65E5\u672C\u8A9E\u306E\u6587\u7AE0\u3067\u3059\u3002\u300C\u6539\u884C\u300D\u306E\u898F\u5247\u3092\u5B88\u308A\u307E\u3059\u3002\u30D0\u30A4\u30AF\u3067\u30B8\u30E3\u30F3\u30D7\uFF01")),
        ("by key: TX_DLG_QUIT_PROMPT", b => b.SetTextManagerMessage("TX_DLG_QUIT_PROMPT")),
        ("by key: TX_MENU_PLAY", b => { b.TextHorizontalAlignment = 1; b.FontScale = 2; b.SetTextManagerMessage("TX_MENU_PLAY"); }),
        ("outline", b =>
        {
            // Read when the delegate runs, so BuildNow must have assigned the style by then. The
            // outline's size sits in the style's font, while its colours are set on this block.
            b.FontStyle = _outlined;
            b.MaterialOutline = true;
            b.FontScale = 1.5f;
            b.SetFontColour(new Color(1f, 0.95f, 0.55f));
            b.SetSecondaryColour(new Color(0.75f, 0.1f, 0.1f));
            b.SetText("Outlined \u0645\u0631\u062D\u0628\u0627");
        }),
        ("drop shadow", b =>
        {
            b.FontStyle = _shadowed;
            b.FontScale = 1.5f;
            b.SetFontColour(new Color(0.6f, 0.9f, 1f));
            b.SetTertiaryColour(new Color(0f, 0f, 0f, 0.9f));
            b.SetText("Shadowed text");
        }),
        ("gradient: block x, line y", b =>
        {
            // Null when the text shader is not found. As the title says, mapping 2 spreads x over
            // the whole block and mapping 1 restarts y on each line, so the hue runs once across
            // both lines while the brightness ramp repeats.
            b.OverrideMaterial = GradientMaterial();
            b.HorizontalMapping = 2;
            b.VerticalMapping = 1;
            b.FontScale = 1.2f;
            b.SetText("<b>Gradient</> mapped\nover the block");
        }),
        ("colour emoji", b =>
        {
            b.FontScale = 1.8f;
            b.SetText("\U0001F3CD\U0001F525 \U0001F1EF\U0001F1F5 \U0001F44D\U0001F3FD\n\U0001F468\u200D\U0001F469\u200D\U0001F467 2\uFE0F\u20E3 \u2764\uFE0F");
        }),
        ("caret (red)", b =>
        {
            b.FontScale = 1.3f;
            b.SetText("Type here");
            UITextBlockCaret caret = b.SceneObject!.AddComponent<UITextBlockCaret>();
            caret.Target = b;
            // Counted from zero, the letters of "Type" are clusters 0 to 3, so 4 is the space
            // after the word.
            caret.SetCaretClusterIndex(4);
        }),
    ];

    /// <summary>
    /// Null until BuildNow fills them, which it does before running the outline and drop shadow
    /// entries that read them.
    /// </summary>
    private static UIFontStyle _outlined = null!;
    private static UIFontStyle _shadowed = null!;

    /// <summary>Runs the gallery's start-up, then builds the gallery once fonts, their fallbacks and the texts are set up.</summary>
    public static void Build() => new SceneObject("TextGalleryStarter").AddComponent<Starter>();

    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// Kept so that OnFrame can poll the start-up instead of blocking a frame on it.
        /// </summary>
        private Task? _startup;

        protected override void OnCreate() => _startup = GalleryStartup.RunAsync();

        protected override void OnFrame()
        {
            // The pattern covers a null task as well as a running one. IsCompleted is true after
            // success, fault and cancellation alike, so the outcome still has to be looked at
            // below.
            if (_startup is not { IsCompleted: true })
                return;
            // The task wraps its error in an AggregateException; GetBaseException digs out the
            // message worth logging.
            if (_startup.IsFaulted)
                Log.Error("[UI] the text gallery's start-up failed: " + _startup.Exception!.GetBaseException().Message);
            // This flag decides, not the task's outcome: a start-up that faulted after setting it
            // still gets its gallery, and one that ended without it builds nothing.
            if (Ixo.AppInit.IsDone)
                BuildNow();
            // Reached whether or not the gallery was built, so the helper stops polling and cannot
            // build a second one.
            Scenes.Destroy(SceneObject);
        }
    }

    /// <summary>Builds the gallery at once; the font fallbacks must be set up.</summary>
    public static void BuildNow()
    {
        UIManager.EnsureCreated();
        UIRoot root = new SceneObject("TextGalleryRoot").AddComponent<UIRoot>();
        // The camera is no child of the root: the root's own object moves to its pivot when it is placed.
        var cameraObject = new SceneObject("UICameraMain");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.10f, 0.11f, 0.14f);
        root.CameraUI = camera;

        LoadGalleryAtlas();
        UIFontStyle body = Style("GalleryBody", "DejaVuSans", weight: 0);
        // Bold text in the body style comes from this separate font file.
        body.font.boldStyle = Style("GalleryBold", "DejaVuSans-Bold", weight: 0);
        UIFontStyle other = Style("GallerySerif", "DejaVuSerif", weight: 0);
        // Outline and shadow sizes belong to a style's font, not to a block, so each effect has a
        // style of its own; set on the body style they would also reach the captions and the plain
        // cells.
        _outlined = Style("GalleryOutlined", "DejaVuSans-Bold", weight: 0);
        _outlined.font.outlineSize = 2;
        _shadowed = Style("GalleryShadowed", "DejaVuSans-Bold", weight: 0);
        _shadowed.font.dropShadowSize = 3;

        UIUniformGrid grid = UIElement.CreateChild<UIUniformGrid>(root, "Cells");
        grid.Rows = RowCount;
        grid.Columns = ColumnCount;
        for (int i = 0; i < Cells.Length; i++)
        {
            (string title, Action<UITextBlock> setUp) = Cells[i];
            UIStackPanel cell = UIElement.CreateChild<UIStackPanel>(grid, "Cell " + title);
            cell.Margin = new RectOffset(8, 8, 6, 6);
            UITextBlock caption = UIElement.CreateChild<UITextBlock>(cell, "Caption " + title);
            caption.FontStyle = body;
            caption.FontScale = 0.7f;
            caption.SetFontColour(new Color(1f, 0.8f, 0.3f));
            caption.SetText(title);
            UITextBlock block = UIElement.CreateChild<UITextBlock>(cell, title);
            block.FontStyle = body;
            // The rich text cell's f2 tag asks for the second entry, the serif style.
            block.FontStyles = [body, other];
            block.Height = 112;
            // Last, so that an entry can override the defaults above, as the outline cell does
            // with FontStyle and FontScale.
            setUp(block);
        }
    }

    /// <summary>
    /// Makes a new style on each call, so the caller can change its font settings without touching
    /// the others. The HD font size is twice the SD one.
    /// </summary>
    private static UIFontStyle Style(string name, string fontFile, byte weight)
    {
        var style = new UIFontStyle(name);
        style.font.name = fontFile;
        style.font.systemFontWeight = weight;
        style.font.dynamicFontSizeSD = 20;
        style.font.dynamicFontSizeHD = 40;
        return style;
    }

    // A text material whose second texture is a gradient: hue across, a little darker toward one end.
    private static Material? GradientMaterial()
    {
        if (Shader.Find(UIShaderIds.TextShader) is not { } shader)
            return null;
        const int w = 64, h = 16;
        var gradient = new Texture2D(w, h) { Name = "GalleryGradient", Filter = FilterMode.Bilinear, Wrap = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Dividing by w - 1 and h - 1 makes both ends reachable: hue goes from 0 at x = 0
                // to 1 at x = 63, light from 0.85 at y = 0 to 1 at y = 15. Without the cast the
                // hue would be an integer division, 0 for each column but the last.
                float hue = x / (float)(w - 1), light = 0.85f + 0.15f * y / (h - 1);
                // Three cosines about a third of a turn apart, 6.283 being a full turn. Before the
                // light is applied a channel stays between 0.3 and 1: at hue 0 red is 1 and green
                // and blue are both about 0.48. Hue 1 gives the same colour again, so the two ends
                // match.
                gradient.SetPixel(x, y, new Color(
                    light * (0.65f + 0.35f * MathF.Cos(6.283f * hue)),
                    light * (0.65f + 0.35f * MathF.Cos(6.283f * (hue - 0.33f))),
                    light * (0.65f + 0.35f * MathF.Cos(6.283f * (hue - 0.67f)))));
            }
        gradient.MarkModified();
        var material = new Material(shader) { Name = "GalleryGradientText" };
        material.SetTexture(UIShaderIds.MainTex2, gradient);
        return material;
    }

    private static void LoadGalleryAtlas()
    {
        string folder = Path.Combine(AppPaths.PackageFolderPath, UIAtlasFile.Folder);
        // A missing atlas is passed over without a message, and the gallery is still built.
        if (UIAtlasFile.Load(folder, UIGalleryScene.AtlasName) is { } atlas)
            UIMaterialCache.LoadAtlasMaterial(atlas.GetCurrentLOD(), atlas);
    }
}
