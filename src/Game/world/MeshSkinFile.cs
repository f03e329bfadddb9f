using System.Text.Json;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Mesh skins packaged as data files: <c>{"skinValues": [{"color": [r, g, b], "metal": m, "roughness": r}, …]}</c>,
/// one value per palette position (at most <see cref="MeshSkin.numSkinValues"/>), with no textures.
/// </summary>
public static class MeshSkinFile
{
    /// <summary>
    /// The mesh skin <paramref name="asset"/> is or holds; null (logged when it is a data file that is not a skin)
    /// otherwise.
    /// </summary>
    public static MeshSkin? From(EngineObject? asset)
    {
        if (asset is MeshSkin skin)
            return skin;
        if (asset is not DataAsset data)
            return null;
        if (TryRead(data.Bytes, out MeshSkin? read, out string? problem))
        {
            read.Name = Path.GetFileNameWithoutExtension(data.Name);
            return read;
        }
        Log.Error($"[SKIN] {data.Name} is not a mesh skin: {problem}");
        return null;
    }

    /// <summary>False, with the reason, when <paramref name="json"/> is not a mesh skin.</summary>
    public static bool TryRead(ReadOnlySpan<byte> json, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out MeshSkin? skin, out string? problem)
    {
        skin = null;
        problem = null;
        try
        {
            var reader = new Utf8JsonReader(json);
            using JsonDocument document = JsonDocument.ParseValue(ref reader);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("skinValues", out JsonElement values) || values.ValueKind != JsonValueKind.Array)
                return Fail("no list of skin values", out problem);
            if (values.GetArrayLength() > MeshSkin.numSkinValues)
                return Fail($"{values.GetArrayLength()} skin values, more than {MeshSkin.numSkinValues}", out problem);
            var made = new MeshSkin { skinCubemapPath = "" };
            int i = 0;
            foreach (JsonElement value in values.EnumerateArray())
            {
                if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("color", out JsonElement c)
                    || c.ValueKind != JsonValueKind.Array || c.GetArrayLength() is not (3 or 4))
                    return Fail($"skin value {i} has no colour of three or four numbers", out problem);
                made.skinValues[i++] = new MeshSkin.SkinProperty
                {
                    skinColor = new Color(Unit(c[0]), Unit(c[1]), Unit(c[2]), c.GetArrayLength() == 4 ? Unit(c[3]) : 1f),
                    metal = value.TryGetProperty("metal", out JsonElement m) ? Unit(m) : 0f,
                    roughness = value.TryGetProperty("roughness", out JsonElement r) ? Unit(r) : 0.5f,
                };
            }
            skin = made;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return Fail(e.Message, out problem);
        }
    }

    // Colours and surface values run from 0 to 1; anything else is clamped there.
    private static float Unit(JsonElement e) => Math.Clamp(e.GetSingle(), 0f, 1f);

    private static bool Fail(string why, out string? problem)
    {
        problem = why;
        return false;
    }
}
