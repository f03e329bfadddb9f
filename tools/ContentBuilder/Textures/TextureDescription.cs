using System.Text.Json;
using Platform.Graphics;

namespace ContentBuilder.Textures;

/// <summary>
/// Reads a procedural texture description: <c>{"pattern": "checker", "size", "cells", "colors": [a, b]}</c> or
/// <c>{"pattern": "speckle", "size", "color", "amount", "seed"}</c>, colours as [r, g, b(, a)] from 0 to 1.
/// </summary>
public static class TextureDescription
{
    /// <exception cref="FormatException">The description is not a texture this builder can make.</exception>
    public static Texture2D Build(string json, string name)
    {
        using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        JsonElement e = document.RootElement;
        string pattern = e.TryGetProperty("pattern", out JsonElement p) ? p.GetString() ?? "" : "";
        int size = e.TryGetProperty("size", out JsonElement s) ? s.GetInt32() : 64;
        Texture2D texture = pattern switch
        {
            "checker" => TexturePatterns.Checker(size, e.TryGetProperty("cells", out JsonElement c) ? c.GetInt32() : 8,
                ReadColor(e.GetProperty("colors")[0]), ReadColor(e.GetProperty("colors")[1]), name),
            "speckle" => TexturePatterns.Speckle(size, ReadColor(e.GetProperty("color")),
                e.TryGetProperty("amount", out JsonElement a) ? a.GetSingle() : 0.1f, e.TryGetProperty("seed", out JsonElement sd) ? sd.GetInt32() : 1, name),
            _ => throw new FormatException($"unknown texture pattern '{pattern}' (checker or speckle)"),
        };
        if (e.TryGetProperty("filter", out JsonElement f))
            texture.Filter = Enum.Parse<FilterMode>(f.GetString()!, ignoreCase: true);
        return texture;
    }

    private static Color ReadColor(JsonElement c) =>
        new(c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle(), c.GetArrayLength() > 3 ? c[3].GetSingle() : 1f);
}
