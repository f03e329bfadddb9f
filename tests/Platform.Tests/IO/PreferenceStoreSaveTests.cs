/*
 * Compares the preference store with a simple model: a dictionary that receives the same changes
 * and is turned into the expected file by the JSON serialiser. Change applies one step to both
 * sides, StoredFormat builds the bytes, and a second store opened on the same path shows that the
 * values can be read back. The other tests cover a repeated save that must not allocate and a save
 * into a folder that does not exist yet. Each test reads the file only after Save and then Flush.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.IO;
using Tests.Shared;

namespace Platform.Tests.IO;

/// <summary>What a save of the preferences writes, and what it costs the frame that saves.</summary>
public sealed class PreferenceStoreSaveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("motostunt-prefs-save-").FullName;

    private string PrefsPath => Path.Combine(_folder, Preferences.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Stores of keys and values, in the order they were set; a null value deletes the key.</summary>
    public static TheoryData<string, (string Key, object? Value)[]> Stores => new()
    {
        { "empty", [] },
        { "ride counters", [("RideAttempts", 12), ("RatePromptCount", 0), ("Rated", 1), ("FlagB", 1)] },
        { "extreme ints", [("min", int.MinValue), ("max", int.MaxValue), ("minus one", -1)] },
        { "floats", [("volume", 0.1f), ("third", 1f / 3f), ("tiny", float.Epsilon), ("huge", float.MaxValue), ("minus zero", -0f), ("whole", 2f)] },
        { "non-finite floats", [("nan", float.NaN), ("up", float.PositiveInfinity), ("down", float.NegativeInfinity)] },
        { "strings to escape", [("name", "Rider \"one\" ü"), ("html", "<b>&'+`</b>"), ("lines", "a\nb\tc\\d\u0001"), ("emoji", "🏍️"), ("empty", "")] },
        { "keys to escape", [("ключ", 1), ("a\"b", "q"), ("<k>", 2f)] },
        { "a key deleted and set again", [("first", 1), ("second", 2), ("first", null), ("third", "3"), ("first", 4)] },
        { "a value changing type", [("k", 1), ("k", "one"), ("k", 1.5f)] },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_save_writes_the_file_the_stored_format_has(string store, (string Key, object? Value)[] values)
    {
        // The name only labels the row in the test results; the discard marks the parameter as
        // used.
        _ = store;
        using var prefs = new PreferenceStore(PrefsPath);
        // The order of this dictionary decides the order in the expected file. .NET's Dictionary
        // reuses the slot of a removed key, so the row that deletes and resets "first" enumerates
        // as third, second, first, and the store has to match that.
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string key, object? value) in values)
            Change(prefs, expected, key, value);

        prefs.Save();
        prefs.Flush();

        // Compared byte for byte, so key order, indentation, escaping and number format all count.
        Assert.Equal(StoredFormat(expected), File.ReadAllBytes(PrefsPath));
        var reopened = new PreferenceStore(PrefsPath);
        foreach ((string key, object value) in expected)
        {
            // Reads with the getter of the stored type; no row holds the defaults -7 and
            // "missing", so a lost key cannot pass for a value.
            object read = value switch
            {
                int => reopened.GetInt(key, -7),
                float => reopened.GetFloat(key, -7f),
                _ => reopened.GetString(key, "missing"),
            };
            // Boxed floats compare through Equals, which takes NaN as equal to NaN but also -0 as
            // equal to 0; the sign of zero is covered by the byte comparison.
            Assert.Equal(value, read);
        }
    }

    /// <summary>
    /// Sets <paramref name="key"/> to an int, float or string <paramref name="value"/> in the store and in the values
    /// expected of it; a null value deletes the key, a null key every key.
    /// </summary>
    internal static void Change(PreferenceStore prefs, Dictionary<string, object> expected, string? key, object? value)
    {
        // The null key is tested first, so a null key with a null value clears everything. Both
        // deleting cases return early, as the assignment after the switch would put the key back.
        switch ((key, value))
        {
            case (null, _):
                prefs.DeleteAll();
                expected.Clear();
                return;
            case (_, null):
                prefs.DeleteKey(key);
                expected.Remove(key);
                return;
            case (_, int i):
                prefs.SetInt(key, i);
                break;
            case (_, float f):
                prefs.SetFloat(key, f);
                break;
            // What remains must be a string; a value of another type fails at the cast.
            default:
                prefs.SetString(key, (string)value);
                break;
        }
        expected[key] = value;
    }

    /// <summary>
    /// The file as the game has always written it: a JSON tree of one object per key, in the store's order, indented
    /// by the serialiser's defaults, as UTF-8 without a byte-order mark.
    /// </summary>
    internal static byte[] StoredFormat(IEnumerable<KeyValuePair<string, object>> values)
    {
        var root = new JsonObject();
        foreach ((string key, object value) in values)
        {
            // An int is stored as a JSON number but a float as text, so 12 becomes {"i": 12} and
            // 0.1f becomes {"f": "0.1"}. That also leaves room for NaN and the infinities, which
            // JSON numbers cannot express; the invariant culture keeps the decimal point the same
            // on all systems.
            root[key] = value switch
            {
                int i => new JsonObject { ["i"] = i },
                float f => new JsonObject { ["f"] = float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : f.ToString(CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["s"] = (string)value },
            };
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    [Fact]
    public void A_changed_value_saved_again_allocates_nothing_and_reaches_the_file()
    {
        using var prefs = new PreferenceStore(PrefsPath);
        prefs.SetString("name", "Rider");
        prefs.SetFloat("volume", 0.5f);
        prefs.SetInt("RideAttempts", 1);
        // Two saves come before the measurement, the second after a changed value, so that
        // first-use allocations are not counted.
        prefs.Save();
        prefs.SetInt("RideAttempts", 2);
        prefs.Save();

        long allocated = ThreadAllocations.Of(() =>
        {
            // Raises the counter from 2 to 3, the value looked for in the file below.
            prefs.SetInt("RideAttempts", prefs.GetInt("RideAttempts") + 1);
            prefs.SetFloat("volume", 0.25f);
            prefs.Save();
        });

        Assert.Equal(0, allocated);
        prefs.Flush();
        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(3, reopened.GetInt("RideAttempts"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("Rider", reopened.GetString("name"));
        // No temporary file may be left beside the saved one after the flush.
        Assert.False(File.Exists(PrefsPath + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_save_into_a_missing_folder_creates_it()
    {
        // Two folder levels are missing, so creating just the last one would not be enough.
        string path = Path.Combine(_folder, "new", "deeper", Preferences.FileName);
        using var prefs = new PreferenceStore(path);
        prefs.SetInt("level", 5);

        prefs.Save();
        prefs.Flush();

        // A newly opened store can know the 5 only from the file.
        Assert.Equal(5, new PreferenceStore(path).GetInt("level"));
    }
}
