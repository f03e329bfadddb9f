using Ixo.UI;
using Platform.SceneGraph;

namespace Game.Tests.UI.Text;

/// <summary>Puts the glyph cache, its countdowns and the loaded font styles back to their start-up state around a test.</summary>
public abstract class DynamicFontFixture : IDisposable
{
    private readonly List<UIFontStyle> _styles = [];

    protected DynamicFontFixture() => ResetAll();

    internal FakeGlyphRenderer Fake { get; } = new();

    /// <summary>A dynamic font style prepared at standard definition over the fake renderer.</summary>
    internal UIFontStyle FakeStyle(Action<UIFont>? configure = null)
    {
        DynamicFontCache.Renderer = Fake;
        var style = new UIFontStyle("test");
        style.font.name = "Test";
        configure?.Invoke(style.font);
        _styles.Add(style);
        UIFontStyle.EnsurePrepared(style, highDefinition: false);
        return style;
    }

    internal UIFontStyle Track(UIFontStyle style)
    {
        _styles.Add(style);
        return style;
    }

    public void Dispose()
    {
        foreach (UIFontStyle style in _styles)
            Scenes.DestroyImmediate(style);
        ResetAll();
    }

    private static void ResetAll()
    {
        BeforeRenderFrames.Reset();
        BeforeRenderFrames.Upload = NativeText.UploadQueuedJobs;
        DynamicFontCache.ResetForTests();
        UIFont.ResetRebuildState();
        UIFont.RebuildCompleted = null;
    }
}
