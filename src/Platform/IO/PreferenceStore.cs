using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Diagnostics;

namespace Platform.IO;

/// <summary>
/// Key-value preferences (int, float, string) kept in one JSON file. <see cref="Save"/> takes the values as they are
/// at the call; a writer thread then writes them through a temporary file and a rename, so a crash mid-save keeps the
/// values of the previous save.
/// </summary>
/// <remarks>
/// Main thread. A save allocates nothing and never waits for the disk once its buffers have grown to the file's size:
/// rides save in their frames. <see cref="Flush"/> (and <see cref="Dispose"/>) wait for the file, for the quit paths.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _json = new(InitialFileBytes);
    private readonly Utf8JsonWriter _writer;
    private readonly BackgroundFileRewriter _file;
    private bool _dirty;

    /// <summary>Bytes the serialising buffer starts with: a player's preferences fit several times over.</summary>
    private const int InitialFileBytes = 16 * 1024;

    public PreferenceStore(string path)
    {
        Path = path;
        _file = new BackgroundFileRewriter(path, InitialFileBytes);
        _writer = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        Load();
    }

    public string Path { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>
    /// Hands the current values to the writer thread and returns without waiting for the disk. A save that fails is
    /// logged there, the file keeps the last saved values, and the next save writes again even with nothing changed.
    /// </summary>
    public void Save()
    {
        if (!_dirty && !_file.LastWriteFailed && File.Exists(Path))
            return;
        _file.Submit(Serialise());
        _dirty = false;
    }

    /// <summary>Waits until every save so far has reached the file (or failed and been logged).</summary>
    public void Flush() => _file.Flush();

    /// <summary>Waits for the saves so far, then ends the writer thread; the values stay readable.</summary>
    public void Dispose() => _file.Dispose();

    /// <summary>Runs on the writer thread before each write; tests hold the writer in it.</summary>
    internal Action? BeforeWrite
    {
        get => _file.BeforeWrite;
        set => _file.BeforeWrite = value;
    }

    /// <summary>
    /// The file's bytes: an indented object of one object per key, holding "i" (a number), "f" (the float as its
    /// round-trip text) or "s" (a string). Valid until the next call.
    /// </summary>
    private ReadOnlySpan<byte> Serialise()
    {
        _json.ResetWrittenCount();
        _writer.Reset(_json);
        _writer.WriteStartObject();
        Span<char> number = stackalloc char[32];
        foreach ((string key, PreferenceValue value) in _values)
        {
            _writer.WritePropertyName(key);
            _writer.WriteStartObject();
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    _writer.WriteNumber("i", value.Int);
                    break;
                case PreferenceKind.Float:
                    float f = value.Float;
                    bool formatted = float.IsFinite(f)
                        ? f.TryFormat(number, out int length, "R", CultureInfo.InvariantCulture)
                        : f.TryFormat(number, out length, default, CultureInfo.InvariantCulture);
                    if (!formatted)
                        throw new InvalidOperationException($"The float of '{key}' did not fit its text buffer.");
                    _writer.WriteString("f", number[..length]);
                    break;
                default:
                    _writer.WriteString("s", value.String);
                    break;
            }
            _writer.WriteEndObject();
        }
        _writer.WriteEndObject();
        _writer.Flush();
        return _json.WrittenSpan;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out PreferenceValue old) && old.Equals(value))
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
                    _values[key] = PreferenceValue.Of(i.GetValue<int>());
                else if (typed["f"] is JsonValue f)
                    _values[key] = PreferenceValue.Of(float.Parse(f.GetValue<string>(), CultureInfo.InvariantCulture));
                else if (typed["s"] is JsonValue s)
                    _values[key] = PreferenceValue.Of(s.GetValue<string>());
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
