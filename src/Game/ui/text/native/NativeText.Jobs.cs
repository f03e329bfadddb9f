using Platform.Diagnostics;
using Platform.Graphics;
using SkiaSharp;

namespace Ixo.UI;

public static partial class NativeText
{
    /// <summary>Render flag: the font id names a file loaded with <see cref="LoadFontFile"/>.</summary>
    public const int RenderUsesFontFile = 0x1;

    /// <summary>Render flag: the target texture has one channel, so no outline coverage is kept.</summary>
    public const int RenderAlphaTexture = 0x2;

    /// <summary>Run flag 0x20: a colour glyph, rendered without weight, outline or shadow.</summary>
    public const int RenderColourGlyph = 0x20;

    /// <summary>Run flag 0x100: the font transform's horizontal scale is ignored.</summary>
    public const int RenderNoHorizontalScale = 0x100;

    private static readonly Dictionary<long, FontJob> _jobs = [];
    private static readonly List<FontJob> _queue = [];
    private static readonly List<SKTypeface> _fontFiles = [];
    private static readonly List<string> _fontFilePaths = [];
    private static readonly Dictionary<int, SKTypeface?> _registeredTypefaces = [];
    private static readonly Lock _uploadLock = new();
    private static Texture2D? _target;
    private static bool _targetIsTwoChannel;

    /// <summary>Loads a font file for rendering; ".ttp" files are plain TrueType or OpenType data under that name.</summary>
    /// <returns>The font's index, or -1 when the file is missing or holds no font.</returns>
    public static int LoadFontFile(string name, string path, int flag, nint reader)
    {
        SKTypeface? typeface = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (typeface is null)
        {
            Log.Error($"Font \"{name}\" could not be loaded from \"{path}\".");
            return -1;
        }
        _fontFiles.Add(typeface);
        _fontFilePaths.Add(path);
        return _fontFiles.Count - 1;
    }

    /// <summary>
    /// Creates the job under <paramref name="key"/>, replacing one with the same key, and renders it at once.
    /// </summary>
    public static void Render(int glyphId, string? text, int fontId, int sizePx, int transform, int weight, int flags,
        float outline, float shadow, int textureWidth, int textureHeight, long key)
    {
        _jobs.Remove(key);
        SKTypeface? typeface = (flags & RenderUsesFontFile) != 0 ? FontFileAt(fontId) : RegisteredTypeface(fontId);
        if (typeface is null || sizePx <= 0)
            return;
        bool colour = (flags & RenderColourGlyph) != 0;
        float scaleX = (flags & RenderNoHorizontalScale) != 0 ? 1f : (transform & 0x3FF) / 256f;
        if (scaleX <= 0)
            scaleX = 1f;
        int codePoint = glyphId & unchecked((int)0xC0FFFFFF);
        // Symbols that may be emoji (a star, a heart) are often missing from the colour font; the text font's own
        // glyph is drawn then, in place of nothing.
        if (colour && EmojiTypeface() is { } emoji && (codePoint < 0 || !ColourFontLacks(FirstCodePoint(text, codePoint))))
            typeface = emoji;
        bool platform = (flags & RenderUsesFontFile) == 0;
        int glyphWeight = colour ? 0 : weight;
        float glyphShadow = colour ? 0 : shadow;
        float outlineSize = colour || (flags & RenderAlphaTexture) != 0 ? 0 : outline;
        FontJob job;
        if (codePoint < 0)
        {
            // A shaped glyph: the low bits are the glyph id in the font the flags name.
            ushort id = (ushort)(codePoint & 0xFFFF);
            job = FontJob.RunGlyphs(typeface, [id], [0f], NoShapedAdvance, sizePx, scaleX, glyphWeight, glyphShadow, platform, colour, outlineSize);
        }
        else if (text is { Length: > 1 } && !(text.Length == 2 && char.IsSurrogatePair(text[0], text[1])))
        {
            job = RenderCluster(typeface, text, sizePx, scaleX, glyphWeight, glyphShadow, platform, colour, outlineSize);
        }
        else
        {
            codePoint = FirstCodePoint(text, codePoint);
            // Colour glyphs are bitmaps without outlines, so they are drawn as glyph runs, which keep their pixels.
            job = colour && System.Text.Rune.IsValid(codePoint)
                ? RenderCluster(typeface, char.ConvertFromUtf32(codePoint), sizePx, scaleX, 0, 0, platform, colour: true, 0)
                : FontJob.Run(typeface, codePoint, sizePx, scaleX, glyphWeight, outlineSize, glyphShadow, platform);
        }
        _jobs[key] = job;
    }

    public static GlyphJobMetrics GetJobMetrics(long key) => _jobs.TryGetValue(key, out FontJob? job)
        ? new GlyphJobMetrics(job.Width, job.Height, job.Left, job.Top, job.PackedWidth, job.PackedHeight)
        : default;

    /// <summary>0 size, 1 ascent, 2 descent, 3 advance (53261 = none), 4 cap height, 5 whether the platform renderer drew it.</summary>
    public static float GetJobValue(long key, int index)
    {
        if (!_jobs.TryGetValue(key, out FontJob? job))
            return 0;
        return index switch
        {
            0 => job.Size,
            1 => job.Ascent,
            2 => job.Descent,
            3 => job.Advance,
            4 => job.CapHeight,
            5 => job.IsPlatformJob ? 1 : 0,
            _ => 0,
        };
    }

    public static void SetJobPosition(long key, int x, int y)
    {
        if (_jobs.TryGetValue(key, out FontJob? job))
            (job.X, job.Y) = (x, y);
    }

    /// <summary>Moves the job into the upload queue; its key is free again.</summary>
    public static void QueueJob(long key)
    {
        if (!_jobs.Remove(key, out FontJob? job))
            return;
        lock (_uploadLock)
            _queue.Add(job);
    }

    public static void ReleaseJob(long key) => _jobs.Remove(key);

    /// <summary>The fill coverage a job drew, rows top down; empty without a job.</summary>
    internal static (int Width, int Height, byte[] Fill) GetJobCoverage(long key) =>
        _jobs.TryGetValue(key, out FontJob? job) ? (job.Width, job.Height, job.Fill) : (0, 0, []);

    /// <summary>Sets the texture the queued glyphs go to and empties the queue; a null texture clears the target.</summary>
    public static void Flush(Texture2D? texture)
    {
        lock (_uploadLock)
        {
            _queue.Clear();
            _target = texture;
            _targetIsTwoChannel = texture?.Format == TextureFormat.RG16;
        }
    }

    /// <summary>The jobs waiting for the next upload.</summary>
    internal static int QueuedJobCount
    {
        get
        {
            lock (_uploadLock)
                return _queue.Count;
        }
    }

    /// <summary>Writes every queued glyph's coverage into the target texture at its position: fill, then outline.</summary>
    public static void UploadQueuedJobs()
    {
        lock (_uploadLock)
        {
            if (_target is { } texture)
            {
                foreach (FontJob job in _queue)
                    Upload(texture, job);
            }
            _queue.Clear();
        }
    }

    private static void Upload(Texture2D texture, FontJob job)
    {
        if (_targetIsTwoChannel && job.Colour.Length > 0)
        {
            // Four channels in two copies of two: red and green at the glyph's place, blue and alpha one texel
            // past its width, where the text shader looks for them.
            UploadChannels(texture, job, job.X, job.Colour, 0, 1);
            UploadChannels(texture, job, job.X + job.Width + 1, job.Colour, 2, 3);
            return;
        }
        int width = Math.Min(job.Width, texture.Width - job.X);
        int height = Math.Min(job.Height, texture.Height - job.Y);
        if (job.X < 0 || job.Y < 0 || width <= 0 || height <= 0)
            return;
        int bpp = _targetIsTwoChannel ? 2 : 1;
        var block = new byte[width * height * bpp];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                int source = row * job.Width + col;
                int target = (row * width + col) * bpp;
                block[target] = job.Fill[source];
                if (bpp == 2 && job.Outline.Length > 0)
                    block[target + 1] = job.Outline[source];
            }
        }
        texture.UpdateRegion(job.X, job.Y, width, height, block);
    }

    private static void UploadChannels(Texture2D texture, FontJob job, int x, byte[] rgba, int first, int second)
    {
        int width = Math.Min(job.Width, texture.Width - x);
        int height = Math.Min(job.Height, texture.Height - job.Y);
        if (x < 0 || job.Y < 0 || width <= 0 || height <= 0)
            return;
        var block = new byte[width * height * 2];
        for (int row = 0; row < height; row++)
        {
            for (int col = 0; col < width; col++)
            {
                int source = (row * job.Width + col) * 4;
                int target = (row * width + col) * 2;
                block[target] = rgba[source + first];
                block[target + 1] = rgba[source + second];
            }
        }
        texture.UpdateRegion(x, job.Y, width, height, block);
    }

    /// <summary>
    /// Whether the shipped colour font lacks <paramref name="codePoint"/>, so that a symbol that may be an emoji (a star,
    /// a heart) is plain text drawn with the text font's glyph. False when there is no colour font to ask.
    /// </summary>
    public static bool ColourFontLacks(int codePoint)
    {
        if (EmojiTypeface() is not { } emoji)
            return false;
        if (!_colourFontHas.TryGetValue(codePoint, out bool has))
            _colourFontHas[codePoint] = has = HasGlyph(emoji, codePoint);
        return !has;
    }

    // The colour font's answers by code point, for the font of the current package folder.
    private static readonly Dictionary<int, bool> _colourFontHas = new();

    private static bool HasGlyph(SKTypeface typeface, int codePoint)
    {
        using var font = new SKFont(typeface);
        return font.ContainsGlyph(codePoint);
    }

    private static int FirstCodePoint(string? text, int codePoint)
    {
        if (string.IsNullOrEmpty(text))
            return codePoint;
        System.Text.Rune.DecodeFromUtf16(text, out System.Text.Rune first, out _);
        return first.Value;
    }

    /// <summary>The advance a shaped glyph job reports: none of its own, since the shaper gave it.</summary>
    private const float NoShapedAdvance = FontJob.NoAdvance;

    /// <summary>The colour emoji font shipped in the package's "fonts/" folder.</summary>
    public const string EmojiFontFile = "NotoColorEmoji.ttf";

    private static SKTypeface? _emoji;
    private static string? _emojiPath;
    private static int _emojiIndex = -1;

    // Opened once per package folder: a typeface read from another folder may name a file that is gone.
    private static SKTypeface? EmojiTypeface()
    {
        string path = Path.Combine(Platform.IO.AppPaths.PackageFolderPath, "fonts", EmojiFontFile);
        if (path == _emojiPath)
            return _emoji;
        _emojiPath = path;
        _colourFontHas.Clear();
        _emoji = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        _emojiIndex = -1;
        if (_emoji is not null)
        {
            _fontFiles.Add(_emoji);
            _fontFilePaths.Add(path);
            _emojiIndex = _fontFiles.Count - 1;
        }
        return _emoji;
    }

    // A multi-code-point element (an emoji sequence, a flag, a keycap, a base with its marks) is shaped as one piece,
    // so the font's ligature for the whole sequence is drawn when it has one.
    private static FontJob RenderCluster(SKTypeface typeface, string text, int sizePx, float scaleX, int weight, float shadow,
        bool platform, bool colour, float outline)
    {
        int index = ReferenceEquals(typeface, _emoji) ? _emojiIndex : _fontFiles.IndexOf(typeface);
        // The layout never makes longer clusters; a longer text is drawn from its first code points, so neither the
        // stack nor the shaping grows with it.
        Span<int> cps = stackalloc int[TextScan.MaxClusterCodePoints];
        int n = 0;
        for (int i = 0; i < text.Length && n < cps.Length;)
        {
            System.Text.Rune.DecodeFromUtf16(text.AsSpan(i), out System.Text.Rune rune, out int used);
            cps[n++] = rune.Value;
            i += Math.Max(used, 1);
        }
        int count = index >= 0 ? ShapeGlyphs(cps[..n], index, registeredFont: false, sizePx, 1, weight, rightToLeft: false, 0x5A797979) : 0;
        if (count == 0)
            return FontJob.Run(typeface, cps[0], sizePx, scaleX, weight, outline, shadow, platform);
        var ids = new ushort[count];
        var xs = new float[count];
        float pen = 0;
        ReadOnlySpan<int> shaped = ShapedGlyphs;
        for (int g = 0; g < count; g++)
        {
            ids[g] = (ushort)shaped[3 * g];
            xs[g] = pen + (short)(shaped[3 * g + 2] & 0xFFFF) / 64f;
            pen += (shaped[3 * g + 1] >> 16) / 64f;
        }
        return FontJob.RunGlyphs(typeface, ids, xs, pen, sizePx, scaleX, weight, shadow, platform, colour, outline);
    }

    private static SKTypeface? FontFileAt(int index) => index >= 0 && index < _fontFiles.Count ? _fontFiles[index] : null;

    private static SKTypeface? RegisteredTypeface(int index)
    {
        if (index < 0 || index >= _fonts.Count)
            return null;
        if (!_registeredTypefaces.TryGetValue(index, out SKTypeface? typeface))
        {
            typeface = SKTypeface.FromFile(_fonts[index].Path);
            if (typeface is null)
                Log.Error($"Font file \"{_fonts[index].Path}\" could not be opened for rendering.");
            _registeredTypefaces[index] = typeface;
        }
        return typeface;
    }
}
