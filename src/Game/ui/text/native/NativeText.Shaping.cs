using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Ixo.UI;

/// <summary>Script shaping of the text renderer, over HarfBuzz.</summary>
public static partial class NativeText
{
    private static readonly Dictionary<(bool Registered, int Index, int Size), HbFont?> _shapers = [];
    private static readonly HbBuffer _shapeBuffer = new();
    private static int[] _shaped = new int[3 * 64];

    /// <summary>
    /// The glyphs of the last <see cref="ShapeGlyphs"/>, three values each: glyph id; cluster (source index) in the low
    /// 16 bits and x advance (26.6) in the high 16; x offset (signed 26.6) low, y offset high.
    /// </summary>
    public static ReadOnlySpan<int> ShapedGlyphs => _shaped;

    /// <summary>The cap height, in pixels, of the font the last <see cref="ShapeGlyphs"/> used.</summary>
    public static float ShaperCapHeight { get; private set; }

    /// <summary>
    /// Shapes <paramref name="codePoints"/> with the font at <paramref name="fontIndex"/> (a registered fallback font
    /// when <paramref name="registeredFont"/>, else a loaded font file) at <paramref name="pixelSize"/> pixels.
    /// </summary>
    /// <returns>The glyph count; 0 when nothing was shaped.</returns>
    public static int ShapeGlyphs(ReadOnlySpan<int> codePoints, int fontIndex, bool registeredFont, int pixelSize,
        int renderMode, int weight, bool rightToLeft, int scriptTag)
    {
        ShaperCapHeight = 0;
        if (codePoints.IsEmpty || pixelSize <= 0 || Shaper(registeredFont, fontIndex, pixelSize) is not { } font)
            return 0;
        HbBuffer buffer = _shapeBuffer;
        buffer.ClearContents();
        buffer.AddCodepoints(codePoints);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Script = unchecked((uint)scriptTag);
        buffer.Language = HarfBuzzSharp.Language.Default;
        font.Shape(buffer);
        ReadOnlySpan<GlyphInfo> infos = buffer.GetGlyphInfoSpan();
        ReadOnlySpan<GlyphPosition> positions = buffer.GetGlyphPositionSpan();
        if (_shaped.Length < 3 * infos.Length)
            _shaped = new int[3 * Math.Max(infos.Length, _shaped.Length / 3 * 2)];
        for (int i = 0; i < infos.Length; i++)
        {
            _shaped[3 * i] = (int)infos[i].Codepoint;
            _shaped[3 * i + 1] = (int)(infos[i].Cluster & 0xFFFF) | (positions[i].XAdvance << 16);
            _shaped[3 * i + 2] = (positions[i].XOffset & 0xFFFF) | (positions[i].YOffset << 16);
        }
        if (font.OpenTypeMetrics.TryGetPosition(OpenTypeMetricsTag.CapHeight, out int cap) && cap > 0)
            ShaperCapHeight = cap / 64f;
        return infos.Length;
    }

    /// <summary>Replaces each code point of <paramref name="codePoints"/> by its script tag ("Zyyy" for Common, "Zinh" for Inherited).</summary>
    public static void ScriptTagsOf(Span<int> codePoints)
    {
        UnicodeFunctions unicode = UnicodeFunctions.Default;
        for (int i = 0; i < codePoints.Length; i++)
            codePoints[i] = unchecked((int)(uint)unicode.GetScript((uint)codePoints[i]));
    }

    /// <summary>The glyph id of <paramref name="codePoint"/> in a font, 0 when it has none.</summary>
    internal static int GlyphOf(int fontIndex, bool registeredFont, int codePoint) =>
        Shaper(registeredFont, fontIndex, 16) is { } font && font.TryGetGlyph((uint)codePoint, out uint glyph) ? (int)glyph : 0;

    private static HbFont? Shaper(bool registered, int index, int pixelSize)
    {
        if (_shapers.TryGetValue((registered, index, pixelSize), out HbFont? font))
            return font;
        string? path = registered
            ? (index >= 0 && index < _fonts.Count ? _fonts[index].Path : null)
            : (index >= 0 && index < _fontFilePaths.Count ? _fontFilePaths[index] : null);
        if (path is not null && File.Exists(path))
        {
            using Blob blob = Blob.FromFile(path);
            var face = new Face(blob, 0);
            font = new HbFont(face);
            font.SetScale(pixelSize * 64, pixelSize * 64);
        }
        _shapers[(registered, index, pixelSize)] = font;
        return font;
    }
}
