using BenchmarkDotNet.Attributes;
using Ixo.UI;
using Platform.Core;
using Platform.Graphics;
using Platform.Hosts;
using Tests.Shared;

namespace Bench.UI;

/// <summary>
/// The dynamic glyph cache: the first render of 1,000 glyphs it has not seen (rasterise, pack into the glyph texture
/// and upload), and the cached path of a frame drawing 2,000 glyphs already in the texture (lookup and glyph
/// attributes), which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class GlyphCacheBenchmark
{
    private const int NewGlyphs = 1000;
    private const int CachedGlyphs = 2000;

    private HeadlessHost _host = null!;
    private UIFontStyle _style = null!;
    private int[] _codes = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(packageFolder: RepositoryFolders.Content, screenWidth: 1136, screenHeight: 640);
        _style = new UIFontStyle("BenchGlyphs");
        _style.font.name = "DejaVuSans";
        UIFontStyle.EnsurePrepared(_style, highDefinition: false);
        var codes = new List<int>();
        // Latin, Greek, Cyrillic and more of DejaVu Sans: the first 1,000 characters the font draws.
        for (int c = 0x21; codes.Count < NewGlyphs && c < 0x2000; c++)
        {
            if (NativeText.GlyphOf(_style.font.NativeFontIndex, registeredFont: false, c) != 0 && !char.IsWhiteSpace((char)c))
                codes.Add(c);
        }
        _codes = [.. codes];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(FirstRender1000Glyphs))]
    public void EmptyCache() => UITextBlock.RefreshDynamicFontMaterials();

    /// <summary>1,000 glyphs rendered, packed and uploaded into the glyph texture.</summary>
    [Benchmark]
    public void FirstRender1000Glyphs()
    {
        UIFont font = _style.font;
        foreach (int code in _codes)
            UIFont.GetGlyphInfo(font, code, 0, _style);
        NativeText.UploadQueuedJobs();
    }

    [IterationSetup(Target = nameof(CachedFrame2000Glyphs))]
    public void FillCache()
    {
        TextMesh.Glyphs.EnsureCapacity(CachedGlyphs);
        foreach (int code in _codes)
            UIFont.GetGlyphInfo(_style.font, code, 0, _style);
        NativeText.UploadQueuedJobs();
    }

    /// <summary>A frame's glyph work for 2,000 cached glyphs: lookup and the quad attributes of each.</summary>
    [Benchmark]
    public float CachedFrame2000Glyphs()
    {
        UIFont font = _style.font;
        FontInformation info = font.GetFontInformation()!;
        float x = 0;
        for (int g = 0; g < CachedGlyphs; g++)
        {
            CharInformation? entry = UIFont.GetGlyphInfo(font, _codes[g % _codes.Length], 0, _style);
            if (entry is null)
                continue;
            TextMesh.BuildGlyphAttributes(entry, g, new Rect(x, 0, entry.w, entry.h), info, 0, Color.White);
            x += entry.advanceX;
        }
        return x;
    }
}
