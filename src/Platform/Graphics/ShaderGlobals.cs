using System.Numerics;

namespace Platform.Graphics;

/// <summary>
/// Values and keywords every shader sees: set once here, they reach every registered shader before its next draw.
/// A material's own value of the same property wins over the global one.
/// </summary>
/// <remarks>Main thread only. Renderers pull changes with <see cref="CollectChanges"/>, one cursor per program.</remarks>
public static class ShaderGlobals
{
    private static readonly Dictionary<int, (MaterialProperty Value, long Stamp)> _values = new();
    private static readonly List<string> _keywords = new();

    /// <summary>Bumped on every change of a value.</summary>
    public static long Version { get; private set; }

    private static readonly Dictionary<string, int> _keywordBits = new(StringComparer.Ordinal);

    /// <summary>Bumped when the global keywords change.</summary>
    public static int KeywordVersion { get; private set; }

    /// <summary>
    /// The enabled global keywords as a set: one bit per keyword ever enabled, so the same keywords give the same
    /// value however often they are switched.
    /// </summary>
    public static ulong KeywordSet { get; private set; }

    public static IReadOnlyList<string> Keywords => _keywords;

    public static void SetFloat(string name, float value) => Set(ShaderProperty.ToId(name), MaterialProperty.FromFloat(value));

    public static void SetFloat(int id, float value) => Set(id, MaterialProperty.FromFloat(value));

    public static void SetInt(string name, int value) => Set(ShaderProperty.ToId(name), MaterialProperty.FromInt(value));

    public static void SetColor(string name, Color value) => Set(ShaderProperty.ToId(name), MaterialProperty.FromColor(value));

    public static void SetColor(int id, Color value) => Set(id, MaterialProperty.FromColor(value));

    public static void SetVector(string name, Vector4 value) => Set(ShaderProperty.ToId(name), MaterialProperty.FromVector(value));

    public static void SetVector(int id, Vector4 value) => Set(id, MaterialProperty.FromVector(value));

    public static void SetTexture(string name, Texture? value) => Set(ShaderProperty.ToId(name), MaterialProperty.FromTexture(value));

    /// <summary>Stores a global; setting the value it already has changes nothing.</summary>
    public static void Set(int id, MaterialProperty value)
    {
        if (_values.TryGetValue(id, out var old) && old.Value == value)
            return;
        _values[id] = (value, ++Version);
    }

    public static bool TryGet(int id, out MaterialProperty value)
    {
        if (_values.TryGetValue(id, out var entry))
        {
            value = entry.Value;
            return true;
        }
        value = default;
        return false;
    }

    public static Vector4 GetVector(string name) =>
        TryGet(ShaderProperty.ToId(name), out MaterialProperty p) ? p.Value : Vector4.Zero;

    public static float GetFloat(string name) => GetVector(name).X;

    public static void EnableKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword))
        {
            _keywords.Add(keyword);
            KeywordVersion++;
            KeywordSet |= BitOf(keyword);
        }
    }

    public static void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword))
        {
            KeywordVersion++;
            KeywordSet &= ~BitOf(keyword);
        }
    }

    public static bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    // Bits past the 64th share the last one: their sets then only compare less finely.
    private static ulong BitOf(string keyword)
    {
        if (!_keywordBits.TryGetValue(keyword, out int bit))
        {
            bit = Math.Min(_keywordBits.Count, 63);
            _keywordBits[keyword] = bit;
        }
        return 1UL << bit;
    }

    /// <summary>
    /// Adds every global changed after <paramref name="cursor"/> to <paramref name="changes"/> and moves the cursor to
    /// now. A program starts with cursor 0 and so receives every global ever set, whenever it was registered.
    /// </summary>
    public static void CollectChanges(ref long cursor, List<KeyValuePair<int, MaterialProperty>> changes)
    {
        if (cursor >= Version)
            return;
        foreach (KeyValuePair<int, (MaterialProperty Value, long Stamp)> entry in _values)
        {
            if (entry.Value.Stamp > cursor)
                changes.Add(new KeyValuePair<int, MaterialProperty>(entry.Key, entry.Value.Value));
        }
        cursor = Version;
    }

    /// <summary>Forgets every global (a new engine run).</summary>
    public static void Reset()
    {
        _values.Clear();
        _keywords.Clear();
        Version++;
        KeywordVersion++;
        KeywordSet = 0;
    }
}
