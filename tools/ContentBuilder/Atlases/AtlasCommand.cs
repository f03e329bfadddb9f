using Ixo.UI;
using Platform.Assets;
using Platform.Graphics;

namespace ContentBuilder.Atlases;

/// <summary>
/// Builds the UI atlases: every folder of content/UI/Atlases is one atlas whose PNG pictures (drawn at high
/// definition) are packed onto an HD page and, halved, onto an SD page; the sprite tables are written beside them.
/// </summary>
/// <remarks>
/// A picture's name is the sprite's name. An optional "{picture}.sprite.json" beside it sets the sprite's fields
/// (borders, inner margins, mirror flags) as stored in <see cref="SpriteInfo"/>.
/// </remarks>
public static class AtlasCommand
{
    public const string SourceFolder = "UI/Atlases";

    /// <returns>0, or 1 with the reason on standard error.</returns>
    public static int Run(string contentFolder, string packageFolder)
    {
        string source = Path.Combine(contentFolder, SourceFolder);
        if (!Directory.Exists(source))
            return 0;
        string target = Path.Combine(packageFolder, UIAtlasFile.Folder);
        Directory.CreateDirectory(target);
        int built = 0;
        try
        {
            foreach (string folder in Directory.EnumerateDirectories(source).Order(StringComparer.Ordinal))
            {
                Build(folder, target);
                built++;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"atlases: {e.Message}");
            return 1;
        }
        Console.WriteLine($"atlases: built {built} atlas(es)");
        return 0;
    }

    public static void Build(string folder, string target)
    {
        string name = Path.GetFileName(folder);
        string[] files = [.. Directory.EnumerateFiles(folder, "*.png").Order(StringComparer.Ordinal)];
        var pictures = new List<Texture2D>();
        foreach (string file in files)
            pictures.Add(TextureFile.Load(file) ?? throw new InvalidOperationException($"{file} is not a picture"));
        var stored = new UIAtlasFile.Stored();
        for (int i = 0; i < files.Length; i++)
            stored.sprites.Add(ReadSprite(files[i]));
        stored.lodInfoHD.spriteUVs = WritePage(pictures, stored.lodInfoHD, Path.Combine(target, name + "_HD.tex"));
        stored.lodInfoSD.spriteUVs = WritePage([.. pictures.Select(Halve)], stored.lodInfoSD, Path.Combine(target, name + "_SD.tex"));
        stored.lodInfoSD.materialResourcePath = UIAtlasFile.MaterialPath(name, hd: false);
        stored.lodInfoHD.materialResourcePath = UIAtlasFile.MaterialPath(name, hd: true);
        File.WriteAllText(Path.Combine(target, name + UIAtlasFile.Extension), UIAtlasFile.Write(stored));
    }

    private static SpriteInfo ReadSprite(string picture)
    {
        string settings = Path.ChangeExtension(picture, ".sprite.json");
        SpriteInfo info = File.Exists(settings)
            ? System.Text.Json.JsonSerializer.Deserialize<SpriteInfo>(File.ReadAllText(settings), UIAtlasFile.Options) ?? new SpriteInfo()
            : new SpriteInfo();
        info.name = Path.GetFileNameWithoutExtension(picture);
        return info;
    }

    private static List<SpriteUVs> WritePage(List<Texture2D> pictures, UILOD lod, string file)
    {
        (int X, int Y)[] places = AtlasPacker.Pack([.. pictures.Select(p => (p.Width, p.Height))], lod.texturePadding, lod.maxTextureSize, out int side);
        var page = new Texture2D(side, side) { Filter = FilterMode.Bilinear, Name = Path.GetFileNameWithoutExtension(file) };
        var uvs = new List<SpriteUVs>();
        for (int i = 0; i < pictures.Count; i++)
        {
            Texture2D p = pictures[i];
            (int x, int top) = places[i];
            // Both keep the bottom row first: the picture's row r lands at page row side − top − h + r.
            for (int r = 0; r < p.Height; r++)
                p.Pixels.AsSpan(r * p.Width * 4, p.Width * 4).CopyTo(page.Pixels.AsSpan(((side - top - p.Height + r) * side + x) * 4));
            uvs.Add(new SpriteUVs
            {
                left = (float)x / side,
                right = (float)(x + p.Width) / side,
                top = (float)top / side,
                bottom = (float)(top + p.Height) / side,
                sourceWidth = p.Width,
                sourceHeight = p.Height,
            });
        }
        page.MarkModified();
        File.WriteAllBytes(file, TextureCodec.Write(page));
        return uvs;
    }

    // The standard-definition picture: each 2 × 2 block averaged (odd sizes round up).
    private static Texture2D Halve(Texture2D p)
    {
        int w = Math.Max(1, (p.Width + 1) / 2), h = Math.Max(1, (p.Height + 1) / 2);
        var half = new Texture2D(w, h) { Name = p.Name };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0, n = 0;
                    for (int dy = 0; dy < 2; dy++)
                    {
                        for (int dx = 0; dx < 2; dx++)
                        {
                            int sx = 2 * x + dx, sy = 2 * y + dy;
                            if (sx < p.Width && sy < p.Height)
                            {
                                sum += p.Pixels[(sy * p.Width + sx) * 4 + c];
                                n++;
                            }
                        }
                    }
                    half.Pixels[(y * w + x) * 4 + c] = (byte)(sum / n);
                }
            }
        }
        return half;
    }
}
