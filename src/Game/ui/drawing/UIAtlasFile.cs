using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// The packaged form of an atlas: "{name}.atlas.json" (sprites and both levels' sprite tables) beside the two page
/// textures "{name}_SD.tex" and "{name}_HD.tex", all written by the content builder.
/// </summary>
/// <remarks>
/// Loading makes each level's material (a copy of the base UI material with the page as main texture) and enters it
/// in the built-in resources under the level's <see cref="UILOD.materialResourcePath"/>.
/// </remarks>
public static class UIAtlasFile
{
    public const string Extension = ".atlas.json";

    /// <summary>Folder of the atlases inside the package folder.</summary>
    public const string Folder = "UI/Atlases";

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The resource path of a level's material: "UI/Atlases/{name}_SD" or "_HD".</summary>
    public static string MaterialPath(string atlasName, bool hd) => $"{Folder}/{atlasName}_{(hd ? "HD" : "SD")}";

    public static string Write(Stored stored) => JsonSerializer.Serialize(stored, Options);

    /// <summary>The atlas named <paramref name="name"/> from <paramref name="folder"/>, or null (logged) when it is missing or broken.</summary>
    public static UIAtlas? Load(string folder, string name)
    {
        string path = Path.Combine(folder, name + Extension);
        Stored? stored;
        try
        {
            stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path), Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"[UI] atlas {path} could not be read: {e.Message}");
            return null;
        }
        if (stored is null || stored.sprites.Count != stored.lodInfoSD.spriteUVs.Count
            || stored.sprites.Count != stored.lodInfoHD.spriteUVs.Count)
        {
            Log.Error($"[UI] atlas {path} is broken: its sprite tables do not match its sprites");
            return null;
        }
        var atlas = new UIAtlas { Name = name, sprites = stored.sprites, lodInfoSD = stored.lodInfoSD, lodInfoHD = stored.lodInfoHD };
        RejectDuplicateNames(atlas, path);
        LoadPage(folder, atlas, atlas.lodInfoSD, hd: false);
        LoadPage(folder, atlas, atlas.lodInfoHD, hd: true);
        return atlas;
    }

    // A later sprite of an existing name would shadow the earlier one and make every lookup rebuild the map.
    private static void RejectDuplicateNames(UIAtlas atlas, string path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < atlas.sprites.Count; i++)
        {
            if (seen.Add(atlas.sprites[i].name))
                continue;
            Log.Error($"[UI] atlas {path}: sprite '{atlas.sprites[i].name}' appears twice; the later one is dropped");
            atlas.sprites.RemoveAt(i);
            atlas.lodInfoSD.spriteUVs.RemoveAt(i);
            atlas.lodInfoHD.spriteUVs.RemoveAt(i);
            i--;
        }
    }

    private static void LoadPage(string folder, UIAtlas atlas, UILOD lod, bool hd)
    {
        string file = Path.Combine(folder, Path.GetFileName(MaterialPath(atlas.Name, hd)) + ".tex");
        Texture2D? page = null;
        string? problem;
        try
        {
            page = TextureCodec.Read(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file), out problem);
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        if (page is null || UIMaterialCache.GetBaseMaterial(copy: true) is not { } material)
        {
            Log.Error($"[UI] atlas page {file} could not be loaded: {problem}");
            return;
        }
        material.Name = page.Name;
        UIMaterialCache.SetMainTexture(material, page);
        lod.materialResourcePath = MaterialPath(atlas.Name, hd);
        Resources.Register(lod.materialResourcePath, material);
    }

    /// <summary>The stored fields.</summary>
    public sealed class Stored
    {
        public List<SpriteInfo> sprites = new();
        public UILOD lodInfoSD = new();
        public UILOD lodInfoHD = new();
    }
}
