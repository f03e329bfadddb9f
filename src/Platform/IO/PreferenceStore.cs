using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Diagnostics;

namespace Platform.IO;

/// <summary>
/// Key-value preferences (int, float, string) kept in one JSON file. <see cref="Save"/> writes through a temporary file
/// and a rename, so a crash mid-save keeps the values of the previous save.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public PreferenceStore(string path)
    {
        Path = path;
        Load();
    }

    public string Path { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    public void Save()
    {
        if (!_dirty && File.Exists(Path))
            return;
        var root = new JsonObject();
        foreach ((string key, object value) in _values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["i"] = i },
                float f => new JsonObject { ["f"] = float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : f.ToString(CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }
        AtomicFile.WriteAllText(Path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        _dirty = false;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out object? old) && old.Equals(value))
            return;
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(Path))
            return;
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(Path));
            if (root is not JsonObject entries)
                throw new JsonException("The preferences file does not hold an object.");
            foreach ((string key, JsonNode? node) in entries)
            {
                if (node is not JsonObject typed)
                    continue;
                if (typed["i"] is JsonValue i)
                    _values[key] = i.GetValue<int>();
                else if (typed["f"] is JsonValue f)
                    _values[key] = float.Parse(f.GetValue<string>(), CultureInfo.InvariantCulture);
                else if (typed["s"] is JsonValue s)
                    _values[key] = s.GetValue<string>();
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            // Keep the damaged file for inspection rather than overwriting it on the next save.
            string kept = Path + ".bad";
            Log.Error($"Preferences file '{Path}' is unreadable ({e.Message}); starting empty, the old file is kept as '{kept}'.");
            _values.Clear();
            try
            {
                File.Copy(Path, kept, overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
