/*
 * Converts a Material to indented JSON text and back, with Write and Read mirroring each other's
 * layout. Asset lookup is left to callbacks: Write asks one for the path of a texture, and Read
 * asks another for the object at a path. Read separates two levels of failure: text that gives no
 * JSON object ends in null and a reason, while an unknown shader or a rejected property is passed
 * to the warning callback and reading goes on. Properties go through ReadProperty, which leaves
 * colours and vectors to TryReadFour and words its refusals through Bad.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>
/// Materials in bundles, as JSON: <c>{"shader": name, "renderQueue": n, "keywords": [...], "properties": {name:
/// {"float"|"int"|"color"|"vector"|"texture": value}}}</c>. Textures are saved as <c>{"asset": path}</c>.
/// </summary>
public static class MaterialCodec
{
    private static readonly JsonSerializerOptions _indented = new() { WriteIndented = true };

    /// <summary>
    /// Properties are keyed in memory by id but saved by name, so Write translates ids with
    /// ShaderProperty.NameOf and Read turns the names back with ShaderProperty.ToId.
    /// </summary>
    public static string Write(Material material, Func<EngineObject, string?>? assetPathOf = null)
    {
        assetPathOf ??= AssetIdentity.PathOf;
        var properties = new JsonObject();
        foreach ((int id, MaterialProperty p) in material.Properties)
        {
            // A property without a name has no key to be saved under, so the whole write fails
            // rather than dropping it.
            string name = ShaderProperty.NameOf(id) ?? throw new InvalidOperationException($"Material property {id} has no name.");
            Vector4 v = p.Value;
            // The single key inside the saved object records the kind, which Read needs to choose
            // how to parse the value. An int is held in X as a float and cast back here. The last
            // arm covers textures: one that is unset, or has no path, is saved as null, which
            // ReadProperty accepts as "no texture".
            properties[name] = p.Kind switch
            {
                MaterialPropertyKind.Float => new JsonObject { ["float"] = v.X },
                MaterialPropertyKind.Int => new JsonObject { ["int"] = (int)v.X },
                MaterialPropertyKind.Color => new JsonObject { ["color"] = new JsonArray(v.X, v.Y, v.Z, v.W) },
                MaterialPropertyKind.Vector => new JsonObject { ["vector"] = new JsonArray(v.X, v.Y, v.Z, v.W) },
                _ => new JsonObject
                {
                    ["texture"] = p.Texture is { } t && assetPathOf(t) is { } path ? new JsonObject { ["asset"] = path } : null,
                },
            };
        }
        var keywords = new JsonArray();
        foreach (string k in material.Keywords)
            keywords.Add(k);
        // A material without its own render queue is written as -1, so the number it currently
        // reports is not frozen into the file as if it had been chosen.
        var document = new JsonObject
        {
            ["shader"] = material.Shader.Name,
            ["renderQueue"] = material.HasOwnRenderQueue ? material.RenderQueue : -1,
            ["keywords"] = keywords,
            ["properties"] = properties,
        };
        return document.ToJsonString(_indented);
    }

    /// <summary>
    /// The material in <paramref name="text"/>, or null with a reason when it is not a material. An unknown shader
    /// falls back to the lit shader and a bad property is left out; both are reported through <paramref name="warn"/>.
    /// </summary>
    public static Material? Read(string text, string name, Func<string, EngineObject?> resolveAsset, Action<string> warn, out string? problem)
    {
        problem = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return null;
        }
        // The elements read below are views into the document and end with it, so what the
        // material keeps is copied out as strings and numbers before this block closes.
        using (document)
        {
            JsonElement top = document.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
            {
                problem = "not a material (a JSON object is expected)";
                return null;
            }
            // A missing or non-string shader entry selects the lit shader without a warning; only
            // a name that Shader.Find does not know is reported.
            string shaderName = top.TryGetProperty("shader", out JsonElement s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : Shader.LitName;
            Shader? shader = Shader.Find(shaderName);
            if (shader is null)
            {
                warn($"shader '{shaderName}' does not exist; drawn with '{Shader.LitName}'");
                shader = Shader.Find(Shader.LitName)!;
            }
            var material = new Material(shader) { Name = name };
            // Without this entry the new material keeps the queue it was constructed with. A saved
            // -1 is passed to the setter like any other number.
            if (top.TryGetProperty("renderQueue", out JsonElement q) && q.TryGetInt32(out int queue))
                material.RenderQueue = queue;
            if (top.TryGetProperty("keywords", out JsonElement keywords) && keywords.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement k in keywords.EnumerateArray())
                {
                    if (k.ValueKind == JsonValueKind.String)
                        material.EnableKeyword(k.GetString()!);
                }
            }
            if (top.TryGetProperty("properties", out JsonElement properties) && properties.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in properties.EnumerateObject())
                {
                    // The refusal text is a sentence fragment that completes this warning, as in
                    // "property 'x' has no value; left out". New refusals must read on from the
                    // property's name.
                    if (ReadProperty(p.Value, resolveAsset, out MaterialProperty value, out string? bad))
                        material.Set(ShaderProperty.ToId(p.Name), value);
                    else
                        warn($"property '{p.Name}' {bad}; left out");
                }
            }
            return material;
        }
    }

    /// <summary>
    /// Reads one saved property by its first entry alone: the loop body returns on its first pass
    /// whatever it finds, so further entries are ignored. On false, the value stays at its default
    /// and the problem is set.
    /// </summary>
    private static bool ReadProperty(JsonElement saved, Func<string, EngineObject?> resolveAsset, out MaterialProperty value, out string? problem)
    {
        value = default;
        problem = null;
        if (saved.ValueKind != JsonValueKind.Object)
            return Bad(out problem, "is not an object");
        foreach (JsonProperty kind in saved.EnumerateObject())
        {
            JsonElement v = kind.Value;
            // A case whose guard is false falls out of the switch to the report below it, as does
            // an unknown kind. So {"int": 1.5} yields "has a bad int value 1.5".
            switch (kind.Name)
            {
                case "float" when v.TryGetSingle(out float f):
                    value = MaterialProperty.FromFloat(f);
                    return true;
                case "int" when v.TryGetInt32(out int i):
                    value = MaterialProperty.FromInt(i);
                    return true;
                case "color" when TryReadFour(v, out Vector4 c, allowThree: true):
                    value = MaterialProperty.FromColor(new Color(c.X, c.Y, c.Z, c.W));
                    return true;
                case "vector" when TryReadFour(v, out Vector4 vec, allowThree: false):
                    value = MaterialProperty.FromVector(vec);
                    return true;
                case "texture" when v.ValueKind == JsonValueKind.Null:
                    value = MaterialProperty.FromTexture(null);
                    return true;
                case "texture" when v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out JsonElement path) && path.ValueKind == JsonValueKind.String:
                    // A path that resolves to nothing and one that resolves to some other type of
                    // object are both refused here as not found.
                    if (resolveAsset(path.GetString()!) is Texture t)
                    {
                        value = MaterialProperty.FromTexture(t);
                        return true;
                    }
                    return Bad(out problem, $"names texture '{path.GetString()}', which was not found");
            }
            return Bad(out problem, $"has a bad {kind.Name} value {v.GetRawText()}");
        }
        return Bad(out problem, "has no value");
    }

    /// <summary>
    /// Accepts an array of four numbers, or of three when allowed, in which case the fourth
    /// component stays 1. A colour saved as [0.2, 0.4, 0.6] becomes (0.2, 0.4, 0.6, 1), while a
    /// vector of three is refused.
    /// </summary>
    private static bool TryReadFour(JsonElement v, out Vector4 value, bool allowThree)
    {
        value = new Vector4(0, 0, 0, 1);
        int length = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 0;
        // This check also keeps the loop below within the four-element buffer, so it must come
        // first.
        if (length != 4 && !(allowThree && length == 3))
            return false;
        Span<float> n = stackalloc float[4] { 0, 0, 0, 1 };
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (!e.TryGetSingle(out n[i++]))
                return false;
        }
        value = new Vector4(n[0], n[1], n[2], n[3]);
        return true;
    }

    /// <summary>
    /// Sets the reason and returns false, so that a refusal fits in a single return statement.
    /// </summary>
    private static bool Bad(out string problem, string what)
    {
        problem = what;
        return false;
    }
}
