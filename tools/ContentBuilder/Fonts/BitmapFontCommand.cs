using System.Text.Json;
using ContentBuilder.Atlases;
using Ixo.UI;
using Platform.Assets;
using Platform.Graphics;

namespace ContentBuilder.Fonts;

/// <summary>
/// Builds the bitmap fonts: every "content/UI/Fonts/{name}.json" (<see cref="BitmapFontSource"/>) names a font file
/// whose characters are rendered at the standard- and high-definition sizes onto one atlas each, written with the
/// font record and its glyph tables into the package's font folder (<see cref="UIFontFile"/>).
/// </summary>
public static class BitmapFontCommand
{
    public const string SourceFolder = "UI/Fonts";

    /// <returns>0, or 1 with the reason on standard error.</returns>
    public static int Run(string contentFolder, string packageFolder)
    {
        string source = Path.Combine(contentFolder, SourceFolder);
        if (!Directory.Exists(source))
            return 0;
        string target = Path.Combine(packageFolder, UIFontFile.Folder);
        Directory.CreateDirectory(target);
        int built = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(source, "*.json").Order(StringComparer.Ordinal))
            {
                Build(file, Path.Combine(contentFolder, "fonts"), target);
                built++;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or JsonException)
        {
            Console.Error.WriteLine($"fonts: {e.Message}");
            return 1;
        }
        Console.WriteLine($"fonts: built {built} bitmap font(s)");
        return 0;
    }

    public static void Build(string sourceFile, string fontFolder, string target)
    {
        string name = Path.GetFileNameWithoutExtension(sourceFile);
        BitmapFontSource spec = JsonSerializer.Deserialize<BitmapFontSource>(File.ReadAllText(sourceFile), UIAtlasFile.Options)
            ?? throw new InvalidOperationException($"{sourceFile} holds no font source");
        string fontFile = Path.Combine(fontFolder, spec.source);
        int index = NativeText.LoadFontFile(spec.source, fontFile, 0, 0);
        if (index < 0)
            throw new InvalidOperationException($"{sourceFile}: the font {fontFile} could not be loaded");
        var font = new UIFont
        {
            name = name,
            type = UIFont.TypeBitmap,
            dynamicFontSizeSD = spec.sizeSD,
            dynamicFontSizeHD = spec.sizeHD,
            missingCharacterID = spec.missingCharacterID,
            imageResourceSD = UIFontFile.ImagePath(name, hd: false),
            imageResourceHD = UIFontFile.ImagePath(name, hd: true),
            NativeFontIndex = index,
        };
        font.fontInfoSD = Render(font, spec, spec.sizeSD, Path.Combine(target, name + "_SD.tex"));
        font.fontInfoHD = Render(font, spec, spec.sizeHD, Path.Combine(target, name + "_HD.tex"));
        File.WriteAllText(Path.Combine(target, name + UIFontFile.Extension), UIFontFile.Write(font));
    }

    private static FontInformation Render(UIFont font, BitmapFontSource spec, int size, string file)
    {
        font.PixelSize = size;
        int[] codes = [.. spec.characters.EnumerateRunes().Select(r => r.Value).Distinct().Order()];
        var glyphs = new List<(CharInformation Entry, int Width, int Height, byte[] Fill)>();
        foreach (int code in codes)
        {
            NativeText.Render(code, null, font.NativeFontIndex, size, font.fontTransform, 0, NativeText.RenderUsesFontFile,
                0, 0, 8192, 8192, 0);
            GlyphJobMetrics metrics = NativeText.GetJobMetrics(0);
            float advance = NativeText.GetJobValue(0, 3);
            (int w, int h, byte[] fill) = NativeText.GetJobCoverage(0);
            NativeText.ReleaseJob(0);
            var entry = new CharInformation
            {
                charID = code,
                advanceX = advance == FontJob.NoAdvance ? metrics.Left + metrics.Width : advance,
                w = w,
                h = h,
                offsetX = metrics.Left,
                offsetY = -metrics.Top,
            };
            glyphs.Add((entry, w, h, fill));
        }
        (int X, int Y)[] places = AtlasPacker.Pack([.. glyphs.Select(g => (Math.Max(g.Width, 1), Math.Max(g.Height, 1)))],
            spec.padding, 4096, out int side);
        var page = new Texture2D(side, side) { Filter = FilterMode.Bilinear, Name = Path.GetFileNameWithoutExtension(file) };
        for (int i = 0; i < glyphs.Count; i++)
            Place(page, glyphs[i], places[i]);
        page.MarkModified();
        File.WriteAllBytes(file, TextureCodec.Write(page));

        var info = new FontInformation
        {
            scaleW = side,
            scaleH = side,
            characterInfo = [.. glyphs.Select(g => g.Entry)],
        };
        UIFont.MeasureLineMetrics(font, info, NativeGlyphJobRenderer.Instance);
        MeasureWidths(info);
        info.characterInfoHash = TableHash(info.characterInfo);
        return info;
    }

    // The coverage in every channel: the text shader reads it from red, a plain textured material from alpha. The
    // glyph's rows go in as the glyph texture takes them, top row first from its place, and the entry follows that
    // texture's convention: uvY is the place counted from the far edge and uvH is negative, the rows running on.
    private static void Place(Texture2D page, (CharInformation Entry, int Width, int Height, byte[] Fill) glyph, (int X, int Y) at)
    {
        int side = page.Height;
        for (int r = 0; r < glyph.Height; r++)
        {
            int row = at.Y + r;
            for (int c = 0; c < glyph.Width; c++)
            {
                int p = (row * side + at.X + c) * 4;
                page.Pixels[p] = page.Pixels[p + 1] = page.Pixels[p + 2] = page.Pixels[p + 3] = glyph.Fill[r * glyph.Width + c];
            }
        }
        glyph.Entry.uvX = at.X;
        glyph.Entry.uvY = side - at.Y;
        glyph.Entry.uvW = (short)glyph.Width;
        glyph.Entry.uvH = (short)-glyph.Height;
    }

    private static void MeasureWidths(FontInformation info)
    {
        float widest = 0, leftmost = 0, widestCharacter = 0;
        foreach (CharInformation entry in info.characterInfo)
        {
            widestCharacter = MathF.Max(widestCharacter, entry.advanceX);
            if (entry.charID is < '0' or > '9')
                continue;
            widest = MathF.Max(widest, entry.advanceX);
            leftmost = MathF.Min(leftmost, entry.offsetX);
        }
        info.maxNumericWidth = widest;
        info.maxNumericOffsetX = leftmost;
        info.maxCharacterWidth = widestCharacter;
    }

    // Tables with the same glyphs hash alike, so fonts built from them may share one array; the same in every build.
    private static int TableHash(CharInformation[] table)
    {
        int h = 0;
        foreach (CharInformation e in table)
        {
            foreach (float value in (ReadOnlySpan<float>)[e.charID, e.uvX, e.uvY, e.advanceX * 64])
                h = unchecked(h * 31 + (int)value);
        }
        return h;
    }

    /// <summary>Whether <paramref name="reference"/> names the style of a bitmap font this command builds.</summary>
    public static bool Builds(string contentFolder, string reference) =>
        reference.StartsWith(UIFontFile.Folder + "/", StringComparison.Ordinal)
        && File.Exists(Path.Combine(contentFolder, SourceFolder, reference[(UIFontFile.Folder.Length + 1)..] + ".json"));

    /// <summary>Registers an empty style under each bitmap font's resource name, so templates naming one load back.</summary>
    public static void RegisterStyles(string contentFolder)
    {
        string source = Path.Combine(contentFolder, SourceFolder);
        if (!Directory.Exists(source))
            return;
        foreach (string file in Directory.EnumerateFiles(source, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (Resources.Load<UIFontStyle>(UIFontFile.StylePath(name)) is null)
                Resources.Register(UIFontFile.StylePath(name), new UIFontStyle(name));
        }
    }
}
