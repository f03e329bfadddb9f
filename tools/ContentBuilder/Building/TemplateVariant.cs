using System.Text.Json;

namespace ContentBuilder.Building;

/// <summary>
/// A template made from another: <c>{"variantOf": "Assets/…prefab", "replace": {"old text": "new text", …}}</c> gives
/// the base template's text with every JSON string equal to an old text (asset paths, object names) replaced, so a
/// bike of another colour is a few lines rather than a copy of the whole tree.
/// </summary>
public static class TemplateVariant
{
    /// <summary>The text to build: <paramref name="text"/> itself unless it describes a variant.</summary>
    /// <exception cref="FormatException">The base is missing or is itself a variant.</exception>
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
        return result;
    }
}
