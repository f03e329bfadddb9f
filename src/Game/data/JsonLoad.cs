using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Assets;
using Platform.Diagnostics;

namespace Game.Data;

/// <summary>
/// The one entry through which the game turns objects into JSON text and back. The caller names the serialiser by
/// mode, so each stored format keeps the serialiser it was written with.
/// </summary>
/// <remarks>
/// Modes: <see cref="PackageMode"/> (System.Text.Json over public fields and properties), <see cref="OwnMode"/>
/// (<see cref="JsonSerializer"/>), <see cref="TextMode"/> (<see cref="JsonText"/>) and <see cref="EngineMode"/>
/// (<see cref="JsonUtility"/>, public fields only). Any other mode writes "" and reads nothing. Errors of the chosen
/// serialiser reach the caller; <see cref="TextMode"/> raises none but logs malformed text, which reads as nothing. A
/// result of the wrong type is returned as nothing.
/// </remarks>
public static class JsonLoad
{
    public const int PackageMode = 0;
    public const int OwnMode = 1;
    public const int TextMode = 2;
    public const int EngineMode = 3;

    /// <summary>The member of a wrapper record that holds the wrapped value.</summary>
    public const string WrapperField = "data";

    private static readonly object _packageLock = new();

    private static readonly JsonSerializerOptions _packageOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToText(object? value, int mode)
    {
        switch (mode)
        {
            case PackageMode:
                lock (_packageLock)
                    return System.Text.Json.JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), _packageOptions);
            case OwnMode:
                return JsonSerializer.ToText(value);
            case TextMode:
                return JsonText.Serialize(value);
            case EngineMode:
                return JsonUtility.ToJson(value);
            default:
                return string.Empty;
        }
    }

    /// <summary>
    /// Reads <paramref name="text"/> as <typeparamref name="T"/>. An empty or missing text gives T's default in every
    /// mode (null for a class, the zero value for a value type).
    /// </summary>
    public static T? FromText<T>(string? text, int mode)
    {
        switch (mode)
        {
            case PackageMode:
                if (string.IsNullOrWhiteSpace(text))
                    return default;
                lock (_packageLock)
                    return System.Text.Json.JsonSerializer.Deserialize<T>(text, _packageOptions);
            case OwnMode:
                return JsonSerializer.FromText<T>(text);
            case TextMode:
                if (!JsonText.TryParse(text, out object? tree, longIntegers: true))
                {
                    if (!string.IsNullOrWhiteSpace(text))
                        Log.Error($"[JsonLoad] Malformed JSON text ({text.Length} characters) read as nothing.");
                    return default;
                }
                return tree is T value ? value : default;
            case EngineMode:
                return string.IsNullOrWhiteSpace(text) ? default : EngineReader<T>.Read(text);
            default:
                return default;
        }
    }

    /// <summary>
    /// Builds the reader of <paramref name="type"/> in <paramref name="mode"/> ahead of the first read; safe from any
    /// thread. Only the System.Text.Json modes keep readers; the others need nothing.
    /// </summary>
    public static void Prepare(Type type, int mode)
    {
        if (mode == EngineMode)
        {
            JsonUtility.Prepare(type);
            return;
        }
        if (mode != PackageMode)
            return;
        try
        {
            lock (_packageLock)
            {
                // Readers are kept only by read-only options, as the first read makes them, with the default resolver.
                _packageOptions.MakeReadOnly(populateMissingResolver: true);
                _packageOptions.GetTypeInfo(type);
            }
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            // The first real read reports it.
        }
    }

    /// <summary>
    /// Reads the text as the wrapper <typeparamref name="TWrapper"/> and answers its field "data" when that is a
    /// <typeparamref name="T"/>, else nothing.
    /// </summary>
    public static T? FromWrapped<T, TWrapper>(string? text, int mode)
    {
        TWrapper? wrapper = FromText<TWrapper>(text, mode);
        if (wrapper is null || DataField<TWrapper>.Field is not { } field)
            return default;
        return field.GetValue(wrapper) is T value ? value : default;
    }

    // The engine utility asks for a parameterless constructor, which this entry point cannot promise statically.
    private static class EngineReader<T>
    {
        public static readonly Func<string, T> Read = Create();

        private static Func<string, T> Create()
        {
            if (!typeof(T).IsValueType && typeof(T).GetConstructor(Type.EmptyTypes) is null)
                return _ => throw new NotSupportedException($"{typeof(T)} has no parameterless constructor, which the engine's JSON utility needs.");
            return typeof(JsonUtility).GetMethod(nameof(JsonUtility.FromJson))!.MakeGenericMethod(typeof(T)).CreateDelegate<Func<string, T>>();
        }
    }

    private static class DataField<TWrapper>
    {
        public static readonly FieldInfo? Field =
            typeof(TWrapper).GetField(WrapperField, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
    }
}
