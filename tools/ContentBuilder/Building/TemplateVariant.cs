using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentBuilder.Building;

/// <summary>
/// A template made from another: <c>{"variantOf": "Assets/…prefab", "replace": {"old text": "new text", …},
/// "set": {"key": value, …}}</c> gives the base template's text with every JSON string equal to an old text (asset
/// paths, object names) replaced, then each value of "set" put in place, so a bike of another build is its
/// differences rather than a copy of the whole tree.
/// </summary>
/// <remarks>
/// A key of "set" names an object below the template's first object by the path of its names ("Frame/Exhaust";
/// empty for that object itself), then either an object member ("Frame/Exhaust.position") or, after a colon, a
/// component by the last part of its type name and a field path ("FrontPhysicsWheel:SphereCollider._radius",
/// ":MotoController.engineSettings.topSpeed"). Members that are missing are added; objects and components are not.
/// </remarks>
public static class TemplateVariant
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The text to build: <paramref name="text"/> itself unless it describes a variant.</summary>
    /// <exception cref="FormatException">The base is missing or is itself a variant, or a "set" key names nothing.</exception>
    public static string Resolve(string text, string contentFolder)
    {
        using JsonDocument document = ContentJson.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("variantOf", out JsonElement of))
            return text;
        string basePath = of.GetString() ?? "";
        string file = Path.Combine(contentFolder, basePath);
        if (!File.Exists(file))
            throw new FormatException($"the base template '{basePath}' does not exist");
        string result = File.ReadAllText(file);
        using (JsonDocument baseDocument = ContentJson.Parse(result))
        {
            if (baseDocument.RootElement.TryGetProperty("variantOf", out _))
                throw new FormatException($"the base template '{basePath}' is a variant itself");
        }
        if (document.RootElement.TryGetProperty("replace", out JsonElement replace))
        {
            foreach (JsonProperty pair in replace.EnumerateObject())
                result = result.Replace(JsonSerializer.Serialize(pair.Name), JsonSerializer.Serialize(pair.Value.GetString() ?? ""), StringComparison.Ordinal);
        }
        if (document.RootElement.TryGetProperty("set", out JsonElement set))
            result = Set(result, set);
        return result;
    }

    private static string Set(string text, JsonElement set)
    {
        JsonNode tree = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip })!;
        JsonObject root = tree["objects"]?[0] as JsonObject ?? throw new FormatException("the base template has no object to set values on");
        foreach (JsonProperty pair in set.EnumerateObject())
        {
            (JsonObject owner, string[] members) = Target(root, pair.Name);
            JsonObject parent = owner;
            for (int i = 0; i < members.Length - 1; i++)
            {
                if (parent[members[i]] is not JsonObject next)
                    parent[members[i]] = next = [];
                parent = next;
            }
            parent[members[^1]] = JsonNode.Parse(pair.Value.GetRawText());
        }
        return tree.ToJsonString(Indented);
    }

    /// <summary>The JSON object a "set" key writes into, and the member path inside it.</summary>
    private static (JsonObject Owner, string[] Members) Target(JsonObject root, string key)
    {
        int colon = key.IndexOf(':');
        int split = colon >= 0 ? colon : key.IndexOf('.');
        if (split < 0)
            throw new FormatException($"the set key '{key}' names no member");
        string path = key[..split];
        string rest = key[(split + 1)..];
        JsonObject target = root;
        if (path.Length > 0)
        {
            foreach (string name in path.Split('/'))
                target = Child(target, name) ?? throw new FormatException($"the set key '{key}' names the object '{name}', which the base template does not have there");
        }
        if (colon < 0)
            return (target, rest.Split('.'));

        int dot = rest.IndexOf('.');
        if (dot <= 0)
            throw new FormatException($"the set key '{key}' names no field of its component");
        string type = "." + rest[..dot];
        JsonObject? component = null;
        foreach (JsonNode? c in target["components"] as JsonArray ?? [])
        {
            string full = (string?)c?["type"] ?? "";
            int comma = full.IndexOf(',');
            if ((comma < 0 ? full : full[..comma]).EndsWith(type, StringComparison.Ordinal))
            {
                if (component is not null)
                    throw new FormatException($"the set key '{key}' fits more than one component");
                component = (JsonObject)c!;
            }
        }
        if (component is null)
            throw new FormatException($"the set key '{key}' names a component the object does not have");
        if (component["fields"] is not JsonObject fields)
            component["fields"] = fields = [];
        return (fields, rest[(dot + 1)..].Split('.'));
    }

    private static JsonObject? Child(JsonObject parent, string name)
    {
        foreach (JsonNode? child in parent["children"] as JsonArray ?? [])
        {
            if ((string?)child?["name"] == name)
                return (JsonObject)child!;
        }
        return null;
    }
}
