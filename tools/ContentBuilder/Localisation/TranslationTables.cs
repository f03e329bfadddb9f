using System.Text.Json;

namespace ContentBuilder.Localisation;

/// <summary>
/// The translation tables in content/text: one JSON object of key to text per language, and "keys.txt", every key
/// the game shows, which each table must translate.
/// </summary>
public static class TranslationTables
{
    public const string FolderName = "text";
    public const string KeyListName = "keys.txt";

    /// <summary>Reads a table; a value that is not a text is refused.</summary>
    public static Dictionary<string, string> Read(string path)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException(path + ": a translation table is one JSON object of key to text.");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                throw new InvalidDataException(path + ": the value of \"" + property.Name + "\" is not a text.");
            if (!table.TryAdd(property.Name, property.Value.GetString()!))
                throw new InvalidDataException(path + ": key \"" + property.Name + "\" is given twice.");
        }
        return table;
    }

    /// <summary>The keys of "keys.txt": one a line, blank lines and lines starting with "#" skipped.</summary>
    public static IReadOnlyList<string> ReadKeyList(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FolderName, KeyListName);
        return [.. File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))];
    }

    /// <summary>Refuses a table that lacks a listed key or gives it an empty text.</summary>
    public static void CheckComplete(string tableName, IReadOnlyDictionary<string, string> table, IReadOnlyList<string> keys)
    {
        List<string> missing = [.. keys.Where(k => !table.TryGetValue(k, out string? text) || text.Length == 0)];
        if (missing.Count > 0)
            throw new InvalidDataException(tableName + " does not translate " + missing.Count + " key(s): " + string.Join(", ", missing));
    }
}
