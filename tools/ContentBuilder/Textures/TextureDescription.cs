using System.Text.Json;
using Platform.Graphics;
using static ContentBuilder.Building.ContentJson;

namespace ContentBuilder.Textures;

/// <summary>
/// Reads a procedural texture description: <c>{"pattern": "checker", "size", "cells", "colors": [a, b]}</c> or
/// <c>{"pattern": "speckle", "size", "color", "amount", "seed"}</c> or
/// <c>{"pattern": "landscape", "size", "sky", "horizon", "sun", "ground"}</c> or
/// <c>{"pattern": "flare", "size", "color", "ring"}</c> or <c>{"pattern": "chevrons", "size", "arrows", "board", "mark"}</c>,
/// colours as [r, g, b(, a)] from 0 to 1.
/// </summary>
public static class TextureDescription
{
    /// <exception cref="FormatException">The description is not a texture this builder can make.</exception>
    public static Texture2D Build(string json, string name)
    {
        using JsonDocument document = Parse(json);
        JsonElement e = document.RootElement;
        string pattern = Text(e, "pattern");
        int size = Int(e, "size", 64);
        Texture2D texture = pattern switch
        {
            "checker" => TexturePatterns.Checker(size, Int(e, "cells", 8),
                ReadColor(e.GetProperty("colors")[0]), ReadColor(e.GetProperty("colors")[1]), name),
            "speckle" => TexturePatterns.Speckle(size, ReadColor(e.GetProperty("color")),
                Float(e, "amount", 0.1f), Int(e, "seed", 1), name),
            "landscape" => TexturePatterns.Landscape(size, ReadColor(e.GetProperty("sky")), ReadColor(e.GetProperty("horizon")),
                ReadColor(e.GetProperty("sun")), ReadColor(e.GetProperty("ground")), name),
            "flare" => TexturePatterns.Flare(size, ReadColor(e.GetProperty("color")), Float(e, "ring", 0f), name),
            "chevrons" => TexturePatterns.Chevrons(size, Int(e, "arrows", 3), ReadColor(e.GetProperty("board")), ReadColor(e.GetProperty("mark")), name),
            _ => throw new FormatException($"unknown texture pattern '{pattern}' (checker, speckle, landscape, flare or chevrons)"),
        };
        if (e.TryGetProperty("filter", out JsonElement f))
            texture.Filter = Enum.Parse<FilterMode>(f.GetString()!, ignoreCase: true);
        return texture;
    }

    private static Color ReadColor(JsonElement c) =>
        new(c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle(), c.GetArrayLength() > 3 ? c[3].GetSingle() : 1f);
}
