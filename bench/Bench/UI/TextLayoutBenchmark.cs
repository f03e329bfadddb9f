using BenchmarkDotNet.Attributes;
using Ixo.UI;
using Platform.Core;
using Platform.Hosts;
using Platform.SceneGraph;
using Tests.Shared;

namespace Bench.UI;

/// <summary>
/// A text block holding a 1,000-character mixed paragraph (markup runs, Latin, Arabic, Hebrew, Devanagari, emoji):
/// its first layout (runs, bidirectional levels, shaping, line breaking, glyph placement and mesh, with the glyphs
/// already in the glyph texture), and a frame in which nothing changed, which must redo nothing and allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class TextLayoutBenchmark
{
    private HeadlessHost _host = null!;
    private UIRoot _root = null!;
    private UITextBlock _block = null!;
    private UIFontStyle _style = null!;

    /// <summary>The paragraph: about 1,000 UTF-16 units.</summary>
    public static string MixedParagraph()
    {
        const string piece = "The <#FF8040>rider</> lands a <b>clean</> backflip, <i>then</> " +
            "\u0645\u0631\u062D\u0628\u0627 \u0628\u0627\u0644\u0639\u0627\u0644\u0645 (42) " +
            "\u05E9\u05DC\u05D5\u05DD \u05E2\u05D5\u05DC\u05DD " +
            "\u0928\u092E\u0938\u094D\u0924\u0947 \u0926\u0941\u0928\u093F\u092F\u093E " +
            "\U0001F3CD\U0001F44D\U0001F3FD and <s1.2>more</> words to wrap. ";
        var b = new System.Text.StringBuilder();
        while (b.Length < 1000)
            b.Append(piece);
        return b.ToString(0, 1000);
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(packageFolder: RepositoryFolders.Content, screenWidth: 1136, screenHeight: 640);
        UIManager.EnsureCreated();
        FontConfig.Initialize();
        _style = new UIFontStyle("BenchBody");
        _style.font.name = "DejaVuSans";
        _root = new SceneObject("Root").AddComponent<UIRoot>();
        var camera = new SceneObject("UICamera").AddComponent<Platform.Graphics.Camera>();
        _root.CameraUI = camera;
        _block = UIElement.CreateChild<UITextBlock>(_root);
        _block.FontStyle = _style;
        _block.Width = 600;
        _block.SetText(MixedParagraph());
        _root.LayoutNow();
        // Twice, so every glyph is rendered and uploaded before measuring.
        _block.Rebuild();
        _root.LayoutNow();
        if (_block.Lines.Count < 5)
            throw new InvalidOperationException($"the paragraph laid out in {_block.Lines.Count} lines");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Runs built again from the text, then measured, arranged, placed and meshed.</summary>
    [Benchmark]
    public void FirstLayout()
    {
        _block.Rebuild();
        _root.LayoutNow();
    }

    /// <summary>A layout run of the root when nothing changed.</summary>
    [Benchmark]
    public void UnchangedRedraw() => _root.LayoutNow();
}
