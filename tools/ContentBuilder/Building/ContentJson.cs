using System.Text.Json;

namespace ContentBuilder.Building;

/// <summary>How the builder reads its JSON sources (comments and trailing commas allowed) and their optional values.</summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static JsonDocument Parse(string json) => JsonDocument.Parse(json, Options);

    /// <summary>The text of property <paramref name="name"/>, or <paramref name="fallback"/> when it is missing or null.</summary>
    public static string Text(JsonElement e, string name, string fallback = "") =>
        e.TryGetProperty(name, out JsonElement v) ? v.GetString() ?? fallback : fallback;

    public static float Float(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out JsonElement v) ? v.GetSingle() : fallback;

    public static int Int(JsonElement e, string name, int fallback) => e.TryGetProperty(name, out JsonElement v) ? v.GetInt32() : fallback;
}
