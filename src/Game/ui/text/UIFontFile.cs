using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The bitmap fonts the package ships: "UI/Fonts/{name}.font.json" holds the font record with its glyph tables, and
/// "{name}_SD.tex" and "{name}_HD.tex" beside it its atlases. Each font's style becomes the built-in resource
/// "UI/Fonts/{name}", which templates name as their text blocks' font style.
/// </summary>
public static class UIFontFile
{
    public const string Extension = ".font.json";

    /// <summary>Folder of the fonts inside the package folder.</summary>
    public const string Folder = "UI/Fonts";

    /// <summary>Only the record's fields are stored: its run-time state and its links to other assets are not.</summary>
    public static readonly JsonSerializerOptions Options = new(UIAtlasFile.Options)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepStoredFields } },
    };

    /// <summary>The resource name of the font's style: "UI/Fonts/{name}".</summary>
    public static string StylePath(string name) => $"{Folder}/{name}";

    /// <summary>The resource name of a resolution's atlas: "UI/Fonts/{name}_SD" or "_HD".</summary>
    public static string ImagePath(string name, bool hd) => $"{Folder}/{name}_{(hd ? "HD" : "SD")}";

    public static string Write(UIFont font) => JsonSerializer.Serialize(font, Options);

    /// <summary>The style of the font stored in <paramref name="file"/>, or null (logged) when it cannot be read.</summary>
    public static UIFontStyle? Load(string file)
    {
        UIFont? font;
        try
        {
            font = JsonSerializer.Deserialize<UIFont>(File.ReadAllText(file), Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"[UI] font {file} could not be read: {e.Message}");
            return null;
        }
        if (font is null)
        {
            Log.Error($"[UI] font {file} holds no font");
            return null;
        }
        // Lookups binary-search the glyphs, so a table out of order would miss characters it has.
        foreach (FontInformation info in new[] { font.fontInfoSD, font.fontInfoHD })
            Array.Sort(info.characterInfo, static (a, b) => a.charID.CompareTo(b.charID));
        string name = Path.GetFileName(file)[..^Extension.Length];
        return new UIFontStyle(name) { font = font };
    }

    /// <summary>Makes every font of <paramref name="folder"/> a built-in resource, replacing one of the same name and forgetting the atlases loaded for it.</summary>
    /// <returns>How many were registered.</returns>
    public static int RegisterAll(string folder)
    {
        if (!Directory.Exists(folder))
            return 0;
        int registered = 0;
        foreach (string file in Directory.EnumerateFiles(folder, "*" + Extension).Order(StringComparer.Ordinal))
        {
            string path = StylePath(Path.GetFileName(file)[..^Extension.Length]);
            if (Load(file) is not { } style)
                continue;
            // An atlas of that name kept from another package would be drawn with this package's glyph table.
            Resources.Unregister(style.font.imageResourceSD);
            Resources.Unregister(style.font.imageResourceHD);
            Resources.Register(path, style);
            registered++;
        }
        return registered;
    }

    private static void KeepStoredFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Namespace != typeof(UIFont).Namespace)
            return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            JsonPropertyInfo p = info.Properties[i];
            bool stored = p.AttributeProvider is FieldInfo || info.Type == typeof(KerningPair) && p.Name == nameof(KerningPair.data);
            if (!stored || typeof(EngineObject).IsAssignableFrom(p.PropertyType))
                info.Properties.RemoveAt(i);
        }
    }
}
