using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game.Data;

/// <summary>
/// The engine's JSON utility as the loader uses it: public fields of plain records, by name, in declaration order.
/// </summary>
// TODO(issue 10): switch to the engine's own JSON utility once it is in src/Platform.
internal static class EngineJsonUtility
{
    private static readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
    };

    public static string ToJson(object? value) =>
        System.Text.Json.JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), _options);

    public static T? FromJson<T>(string text) => System.Text.Json.JsonSerializer.Deserialize<T>(text, _options);

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo)
                info.Properties.RemoveAt(i);
        }
    }
}
