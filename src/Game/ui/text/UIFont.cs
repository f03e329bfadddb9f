using Platform.IO;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// A font: a bitmap font with a prepared glyph atlas per resolution, or a dynamic font whose glyphs the text renderer
/// draws on demand into the shared glyph texture.
/// </summary>
public sealed partial class UIFont
{
    /// <summary>Fonts of this type have a bitmap atlas and metrics set up at preparation.</summary>
    public const byte TypeBitmap = 0;

    /// <summary>A bitmap font used as is, without metric set-up.</summary>
    public const byte TypeBitmapNoMetrics = 1;

    public const byte TypeDynamic = 2;

    public string name = "";
    public string familyName = "";
    public float scaleAdjustment = 1f;
    public float italicStyle = 20f;
    public byte lineCapJoin = 1;
    public int fontTransform = 256;
    public int missingCharacterID;

    /// <summary>Carried with the record; glyphs are drawn from <see cref="name"/>'s font data.</summary>
    public EngineObject? dynamicFontAsset;
    public int dynamicFontSizeSD = 16;
    public int dynamicFontSizeHD = 32;
    public string imageResourceSD = "";
    public string materialResourceSD = "";
    public float spacingAdjustXSD;
    public float spacingAdjustYSD;
    public string imageResourceHD = "";
    public string materialResourceHD = "";
    public string infoResourceSD = "";
    public string infoResourceHD = "";
    public int characterBorderSD;
    public int characterBorderHD;
    public int shoeboxOffsetSD;
    public int shoeboxOffsetHD;
    public int shoeboxYAdjustSD;
    public int shoeboxYAdjustHD;
    public FontInformation fontInfoSD = new();
    public FontInformation fontInfoHD = new();
    public float outlineSize;
    public float dropShadowSize;
    public float distanceFieldInside = 4f;
    public float distanceFieldOutside = 4f;
    public byte type = TypeDynamic;
    public bool fixedWidthDigits;
    public byte systemFontWeight;
    public byte renderMode = 1;
    public byte gridAlign;
    public UIFontStyle? boldStyle;

    private static readonly Dictionary<int, int> _nativeIndexByNameHash = [];

    private FontInformation? _current;

    /// <summary>The text renderer's index of this font's data, or -1.</summary>
    public int NativeFontIndex { get; internal set; } = -1;

    public Texture? Texture { get; private set; }
    public Material? Material { get; private set; }

    /// <summary>The entry drawn for characters the font lacks.</summary>
    public CharInformation? DefaultGlyph { get; private set; }

    public int PixelSize { get; internal set; }
    public float ResolutionScale { get; internal set; } = 1f;
    public bool IsHighDefinition { get; private set; }
    public float BorderSize { get; internal set; }
    public float ScaledSpacingX { get; internal set; } = 1f;
    public float ScaledSpacingY { get; internal set; } = 1f;
    public float LineHeightRatio { get; internal set; } = 1f;

    public bool IsDynamic => type == TypeDynamic;

    public FontInformation? GetFontInformation() => _current;

    /// <summary>The resolution scale, by which line metrics grow at high definition.</summary>
    public float GetLineMetric() => ResolutionScale;

    /// <summary>Readies <paramref name="font"/> for the resolution: font data, texture, material, metrics and preload.</summary>
    public static void Prepare(UIFont font, bool highDefinition, UIFontStyle style)
    {
        if (font.IsDynamic)
        {
            LoadDynamicFont(font, highDefinition);
            font.Texture = DynamicFontCache.GetTexture();
        }
        else
        {
            LoadBitmapResources(font, highDefinition);
        }
        // Glyph coverage sits in one channel of the glyph texture, which the base material would draw as boxes.
        if (font.Material is null)
            font.Material = font.IsDynamic && Shader.Find(UIShaderIds.TextShader) is { } text
                ? new Material(text)
                : UIMaterialCache.GetBaseMaterial(copy: true);
        if (font.Material is not null && font.Texture is not null)
            UIMaterialCache.SetMainTexture(font.Material, font.Texture);
        FontInformation info = highDefinition ? font.fontInfoHD : font.fontInfoSD;
        if (font.type != TypeBitmapNoMetrics)
            SetUpMetrics(font, highDefinition, info, style);
        font._current = info;
        font.IsHighDefinition = highDefinition;
        PreloadCharacters(font, style);
    }

    /// <summary>Binary search of <paramref name="glyphs"/>, sorted by code point.</summary>
    /// <returns>The index of the entry for <paramref name="code"/>, or -1.</returns>
    public static int FindCharIndex(CharInformation[] glyphs, int code)
    {
        if (glyphs.Length == 0)
            return -1;
        int lo = 0;
        int hi = glyphs.Length - 1;
        while (hi - lo > 1)
        {
            int mid = lo + (hi - lo) / 2;
            if (glyphs[mid].charID >= code)
                hi = mid;
            else
                lo = mid + 1;
        }
        int candidate = glyphs[lo].charID < code ? hi : lo;
        return glyphs[candidate].charID == code ? candidate : -1;
    }

    /// <summary>The dynamic entry of <paramref name="code"/>, else the default entry.</summary>
    /// <returns>True when an entry was given; false without font information or without a default entry.</returns>
    public static bool TryGetChar(UIFont font, int code, out CharInformation? entry)
    {
        entry = font.DefaultGlyph;
        if (font._current is null)
            return false;
        if (font._current.DynamicTable.TryGetValue(code, out CharInformation? found) && found is not null)
        {
            entry = found;
            return true;
        }
        return entry is not null;
    }

    /// <summary>The glyph of <paramref name="code"/>, rendering a dynamic glyph on first use.</summary>
    /// <param name="text">The element's own text for a multi-code-point element (its code is then a cluster code).</param>
    public static CharInformation? GetGlyphInfo(UIFont font, int code, int runFlags, UIFontStyle style, int fallbackFontIndex = -1, string? text = null)
    {
        FontInformation? info = font._current;
        if (info is null)
            return null;
        if (info.DynamicTable.TryGetValue(code, out CharInformation? found) && found is not null)
            return found;
        if (font.IsDynamic)
        {
            DynamicFontCache.RequestGlyph(code, runFlags, style, fallbackFontIndex, text);
            if (info.DynamicTable.TryGetValue(code, out found) && found is not null)
                return found;
        }
        int index = FindCharIndex(info.characterInfo, code);
        return index >= 0 ? info.characterInfo[index] : font.DefaultGlyph;
    }

    /// <summary>A copy of <paramref name="entry"/> moved by (dx, dy) with the given advance and no kerning.</summary>
    public static CharInformation MakeGlyphEntry(CharInformation entry, float dx, float dy, float advance) => new()
    {
        charID = entry.charID,
        uvX = entry.uvX,
        uvY = entry.uvY,
        w = entry.w,
        h = entry.h,
        uvW = entry.uvW,
        uvH = entry.uvH,
        offsetX = entry.offsetX + dx,
        offsetY = entry.offsetY - dy,
        advanceX = advance,
    };

    /// <summary>The font-name hash: h * 31 + c over the UTF-16 units, wrapping, case kept.</summary>
    public static int NameHash(string name)
    {
        int h = 0;
        foreach (char c in name)
            h = unchecked(h * 31 + c);
        return h;
    }

    private static void LoadDynamicFont(UIFont font, bool highDefinition)
    {
        int hash = NameHash(font.name);
        if (!_nativeIndexByNameHash.TryGetValue(hash, out int index))
        {
            string path = Path.Combine(AppPaths.PackageFolderPath, string.Format("fonts/{0}.ttp", font.name));
            // A font shipped as its plain file serves when no ".ttp" data of that name exists.
            string plain = Path.Combine(AppPaths.PackageFolderPath, "fonts", font.name + ".ttf");
            if (!File.Exists(path) && File.Exists(plain))
                path = plain;
            index = NativeText.LoadFontFile(font.name, path, 0, 0);
            if (index == -1)
                index = NativeText.LoadFontFile(FallbackFontFile, Path.Combine(AppPaths.PackageFolderPath, "fonts", FallbackFontFile), 0, 0);
            if (index != -1)
                _nativeIndexByNameHash[hash] = index;
        }
        font.NativeFontIndex = index;
        font.Material = CopyNamedMaterial(font, highDefinition);
        ShareCharacterInfo(font, highDefinition);
    }

    /// <summary>The font file drawn when a dynamic font's own data is missing or unreadable.</summary>
    public const string FallbackFontFile = "DejaVuSans.ttf";

    private static void ShareCharacterInfo(UIFont font, bool highDefinition)
    {
        FontInformation mine = highDefinition ? font.fontInfoHD : font.fontInfoSD;
        if (mine.characterInfoHash == 0)
            return;
        foreach (UIFontStyle style in UIFontStyle.Loaded)
        {
            if (style.font == font)
                continue;
            FontInformation other = highDefinition ? style.font.fontInfoHD : style.font.fontInfoSD;
            if (other.characterInfoHash == mine.characterInfoHash && other.characterInfo.Length == mine.characterInfo.Length)
                other.characterInfo = mine.characterInfo;
        }
    }
}
