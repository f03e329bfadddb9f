using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// The shared glyph texture of every dynamic font: renders glyphs on demand, packs them into the texture, keeps the
/// glyph tables, and rebuilds everything when the texture is full.
/// </summary>
public static class DynamicFontCache
{
    public const int WidthSD = 512;
    public const int HeightSD = 2048;
    public const int WidthHD = 1024;
    public const int HeightHD = 4096;
    public const int TallGlyphThresholdSD = 40;
    public const int TallGlyphThresholdHD = 80;

    /// <summary>The job key the cache renders its glyphs under.</summary>
    private const long GlyphJobKey = 0;

    private static readonly HashSet<long> _requested = [];
    private static GlyphPacker? _packer;

    /// <summary>Alpha8 until <see cref="ChooseTextureFormat"/> finds two channels usable.</summary>
    public static TextureFormat Format { get; private set; } = TextureFormat.Alpha8;

    public static bool IsHighDefinition { get; private set; }

    public static Texture2D? Texture { get; private set; }

    internal static IGlyphJobRenderer Renderer { get; set; } = NativeGlyphJobRenderer.Instance;

    public static int TextureWidth => IsHighDefinition ? WidthHD : WidthSD;
    public static int TextureHeight => IsHighDefinition ? HeightHD : HeightSD;
    public static int TallGlyphThreshold => IsHighDefinition ? TallGlyphThresholdHD : TallGlyphThresholdSD;

    /// <summary>RG16 (fill and outline) when two channels are supported and not refused, else Alpha8.</summary>
    public static void ChooseTextureFormat(bool twoChannelsSupported, bool forceSingleChannel)
    {
        TextureFormat format = twoChannelsSupported && !forceSingleChannel ? TextureFormat.RG16 : TextureFormat.Alpha8;
        if (format == Format)
            return;
        Format = format;
        if (Texture is not null)
            UIFont.StartRebuildCountdown();
    }

    /// <summary>The glyph texture, made on first use.</summary>
    public static Texture2D GetTexture()
    {
        if (Texture is null)
            RecreateExternalTextures();
        return Texture!;
    }

    /// <summary>
    /// Switches between standard and high definition: the texture is made at the new size, every dynamic font is
    /// prepared again at its new pixel size and every dynamic text renders its glyphs again.
    /// </summary>
    public static void SetHighDefinition(bool highDefinition)
    {
        if (highDefinition == IsHighDefinition && Texture is not null)
            return;
        IsHighDefinition = highDefinition;
        RecreateExternalTextures();
        foreach (UIFontStyle style in UIFontStyle.Loaded.ToArray())
        {
            if (style.font.IsDynamic && style.font.GetFontInformation() is not null)
                UIFont.Prepare(style.font, highDefinition, style);
        }
        UITextBlock.RefreshDynamicFontMaterials();
    }

    /// <summary>Makes the texture again when its size or format no longer matches, and empties the cache.</summary>
    public static void RecreateExternalTextures()
    {
        BeforeRenderFrames.Reset();
        if (Texture is null || Texture.Format != Format || Texture.Width != TextureWidth || Texture.Height != TextureHeight)
        {
            Texture?.Destroy();
            Texture = new Texture2D(TextureWidth, TextureHeight, Format)
            {
                Name = "DynamicFontTexture",
                Filter = FilterMode.Bilinear,
                Wrap = TextureWrapMode.Repeat,
            };
        }
        // Whoever first makes the texture starts the per-frame stepping; without a running loop, callers step it.
        if (Platform.Core.GameLoop.Current is not null)
            _ = DynamicFontDriver.Instance;
        _packer = new GlyphPacker(TextureWidth, TextureHeight, TallGlyphThreshold) { Overflowed = UIFont.StartRebuildCountdown };
        BeforeRenderFrames.Request(2);
        ResetCache();
    }

    /// <summary>Forgets every placed glyph: the request table, the packer's shelves and the upload queue.</summary>
    public static void ResetCache()
    {
        _requested.Clear();
        _packer?.Reset();
        NativeText.Flush(Texture);
    }

    /// <summary>A place for a glyph in the texture; see <see cref="GlyphPacker.Allocate"/>.</summary>
    public static RectInt AllocateRect(int w, int h)
    {
        GetTexture();
        return _packer!.Allocate(w, h);
    }

    /// <summary>Renders a glyph once per style until the cache is reset.</summary>
    public static void RequestGlyph(int code, int runFlags, UIFontStyle style, int fallbackFontIndex = -1, string? text = null)
    {
        GetTexture();
        long key = ((long)code << 32) + style.InstanceId;
        if (!_requested.Add(key))
            return;
        AddGlyph(code, runFlags, style, fallbackFontIndex, text);
    }

    /// <summary>
    /// Renders <paramref name="code"/> for the style's font, places it in the texture, queues its upload and enters
    /// it in the font's dynamic table.
    /// </summary>
    /// <param name="fallbackFontIndex">A registered fallback font for runs drawn by a system font, or -1.</param>
    /// <param name="text">The element's own text when <paramref name="code"/> is a cluster code.</param>
    public static void AddGlyph(int code, int runFlags, UIFontStyle style, int fallbackFontIndex = -1, string? text = null)
    {
        UIFont font = style.font;
        if (font.GetFontInformation() is not { } info)
            return;
        if (info.DynamicTable.GetValueOrDefault(code) is not null)
            return;
        if (UIFont.RebuildCountdown > 0 && info.SavedTable.GetValueOrDefault(code) is { } saved)
        {
            info.DynamicTable[code] = PlaceholderOf(saved);
            return;
        }
        CharInformation? bitmap = FontInfo.FindCharacter(code, style);
        bool colour = (runFlags & NativeText.RenderColourGlyph) != 0;
        bool systemFont = (runFlags & TextRunFlags.SystemFont) != 0 && fallbackFontIndex >= 0;
        int flags = (systemFont ? 0 : NativeText.RenderUsesFontFile)
            | (Format == TextureFormat.Alpha8 ? NativeText.RenderAlphaTexture : 0)
            | (runFlags & (NativeText.RenderColourGlyph | NativeText.RenderNoHorizontalScale));
        Texture2D texture = GetTexture();
        IGlyphJobRenderer renderer = Renderer;
        renderer.Render(code, text, systemFont ? fallbackFontIndex : font.NativeFontIndex, font.PixelSize,
            font.fontTransform, colour ? 0 : font.systemFontWeight, flags, colour ? 0 : font.outlineSize,
            colour ? 0 : font.dropShadowSize, texture.Width, texture.Height, GlyphJobKey);

        float size = renderer.GetJobValue(GlyphJobKey, 0);
        float value = renderer.GetJobValue(GlyphJobKey, 3);
        float capHeight = renderer.GetJobValue(GlyphJobKey, 4);
        bool platformJob = renderer.GetJobValue(GlyphJobKey, 5) != 0;
        GlyphJobMetrics metrics = renderer.GetJobMetrics(GlyphJobKey);
        RectInt rect = AllocateRect(metrics.PackedWidth * (colour ? 2 : 1), metrics.PackedHeight + 1);
        bool placed = rect.X >= 0 && rect.Width > 0;

        float s = capHeight != 0 && !platformJob ? info.tmCapHeight / capHeight : 1f;
        float spacing = (runFlags & TextRunFlags.JoinsPrevious) != 0 && font.ScaledSpacingX >= 0 ? 0 : font.ScaledSpacingX;
        float advance;
        if (value != FontJob.NoAdvance)
            advance = value != 0 ? value + spacing : 0;
        else if (bitmap is { w: > 0 } && info.midlineHeight != 0)
            advance = size / info.midlineHeight * bitmap.advanceX;
        else
            advance = metrics.Left + metrics.Width + spacing;

        var entry = new CharInformation
        {
            charID = code,
            advanceX = advance * s,
            w = metrics.Width * s,
            h = metrics.Height * s,
            offsetX = metrics.Left * s,
            offsetY = -metrics.Top * s,
        };
        if (placed)
        {
            entry.uvX = rect.X;
            entry.uvY = texture.Height - rect.Y;
            entry.uvW = (short)metrics.Width;
            entry.uvH = (short)-metrics.Height;
        }
        if (font.fixedWidthDigits && code is >= '0' and <= '9')
        {
            entry.advanceX = info.maxNumericWidth;
            entry.offsetX = (info.maxNumericWidth - entry.w) / 2;
        }
        FontInfo.ScaleKerning(entry, bitmap, s);
        info.DynamicTable[code] = entry;

        if (placed)
        {
            renderer.SetJobPosition(GlyphJobKey, rect.X, rect.Y);
            renderer.QueueJob(GlyphJobKey);
            BeforeRenderFrames.Request(1);
        }
        else
        {
            renderer.ReleaseJob(GlyphJobKey);
        }
    }

    /// <summary>A saved glyph shown while the rebuild settles: its metrics, with a one-texel texture rectangle at the origin.</summary>
    private static CharInformation PlaceholderOf(CharInformation saved)
    {
        CharInformation entry = UIFont.MakeGlyphEntry(saved, 0, 0, saved.advanceX);
        entry.kerningInfo = saved.kerningInfo;
        entry.uvX = 0;
        entry.uvY = 0;
        entry.uvW = 1;
        entry.uvH = 1;
        return entry;
    }

    /// <summary>Drops the texture and every cached glyph, as at process start.</summary>
    internal static void ResetForTests()
    {
        Texture?.Destroy();
        Texture = null;
        _packer = null;
        _requested.Clear();
        IsHighDefinition = false;
        Format = TextureFormat.Alpha8;
        Renderer = NativeGlyphJobRenderer.Instance;
    }
}
