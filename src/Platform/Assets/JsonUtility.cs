using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Assets;

/// <summary>
/// The engine's JSON for plain records: their public fields by name (properties are not part of the record).
/// Fields the text leaves out keep their defaults; names the record does not have are ignored.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions _compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions _indented = CreateOptions(indented: true);

    public static string ToJson(object? record, bool prettyPrint = false) =>
        record is null ? "" : JsonSerializer.Serialize(record, record.GetType(), prettyPrint ? _indented : _compact);

    /// <summary>The record in <paramref name="text"/>.</summary>
    /// <exception cref="FormatException">The text is not JSON of a <typeparamref name="T"/>.</exception>
    public static T FromJson<T>(string text) where T : new()
    {
        if (!TryFromJson(text, out T record, out string? problem))
            throw new FormatException($"Not a {typeof(T).Name} in JSON: {problem}");
        return record;
    }

    /// <summary>False, with a reason, when the text is not JSON of a <typeparamref name="T"/>.</summary>
    public static bool TryFromJson<T>(string text, out T record, out string? problem) where T : new()
    {
        problem = null;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, _compact) ?? new T();
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (NotSupportedException e)
        {
            problem = e.Message;
        }
        record = new T();
        return false;
    }

    /// <summary>
    /// Builds and keeps the reader of <paramref name="type"/> now, so the first real read of one does not pay for
    /// it; safe from any thread. A type that cannot be read is left for that read to report.
    /// </summary>
    public static void Prepare(Type type)
    {
        try
        {
            // Readers are kept only by read-only options, as every read makes them anyway.
            _compact.MakeReadOnly();
            _compact.GetTypeInfo(type);
        }
        catch (NotSupportedException)
        {
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(static info =>
        {
            if (info.Kind != JsonTypeInfoKind.Object)
                return;
            for (int i = info.Properties.Count - 1; i >= 0; i--)
            {
                if (info.Properties[i].AttributeProvider is not FieldInfo)
                    info.Properties.RemoveAt(i);
            }
        });
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            TypeInfoResolver = resolver,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Converters = { new JsonStringEnumConverter() },
        };
    }
}
