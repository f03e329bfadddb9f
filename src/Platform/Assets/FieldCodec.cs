/*
 * Converts field values to JSON nodes and back by reflection. Write picks the format from the
 * run-time value, whereas TryRead picks it from the declared field type, so the two sides must
 * agree on each type's form. Reading a record recurses from TryReadRecord through ReadFields to
 * TryRead for each field, and sequences do the same for each item. References to engine objects
 * are left to the IReferenceWriter or IReferenceReader passed in. Failed reads go to the
 * ReadReport with a path such as 'body.items[2].speed', and the rest of the tree still loads. The
 * class keeps no state between calls.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.SceneGraph;

#pragma warning disable SYSLIB0050 // [Serializable] marks records that are saved; no formatter is involved.

namespace Platform.Assets;

/// <summary>
/// Saved field values as JSON: numbers, booleans, strings, enums (by name), vectors, quaternions and colours (arrays
/// of numbers), arrays and lists, nested records (objects of their saved fields) and references to engine objects.
/// </summary>
/// <remarks>
/// Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity", which plain JSON cannot hold.
/// A value that does not fit its field is reported and leaves the field at its default.
/// </remarks>
internal static class FieldCodec
{
    /// <summary>
    /// Bounds the recursion, which a record that contains itself would otherwise never end.
    /// Containers are handled at depths 0 to 9; a plain value may still sit at depth 10.
    /// </summary>
    private const int MaxNesting = 10;

    /// <summary>True for field types the format can hold.</summary>
    public static bool IsSupported(Type type, int depth = 0)
    {
        // Depth grows here only through array and list items. Ten lists around an int put the int
        // at depth 10, which passes; an eleventh list puts it at 11, which fails.
        if (depth > MaxNesting)
            return false;
        // IntPtr and UIntPtr count as primitive in .NET, so they have to be excluded by name.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || IsVectorLike(type) || typeof(EngineObject).IsAssignableFrom(type))
            return type != typeof(IntPtr) && type != typeof(UIntPtr);
        // Arrays of arrays pass, but a multidimensional array such as int[,] does not.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsSupported(type.GetElementType()!, depth + 1);
        if (IsList(type, out Type? item))
            return IsSupported(item, depth + 1);
        // The record's own fields are not examined here; Write tests each of them when it gets
        // there.
        return IsRecord(type);
    }

    /// <summary>
    /// Returns null for whatever becomes JSON null: a null value, a destroyed engine object, a
    /// container nested too deeply or a type without a saved form.
    /// </summary>
    public static JsonNode? Write(object? value, Type type, IReferenceWriter refs, string path, int depth = 0)
    {
        // Vectors, quaternions and colours must be matched before the IsRecord test below. They
        // are structs, so they would otherwise be written as objects, which TryReadVector rejects.
        switch (value)
        {
            case null:
                return null;
            // A destroyed object is saved as null, so the file holds no reference to something
            // that is gone.
            case EngineObject e:
                return EngineObject.IsAlive(e) ? refs.Write(e, path) : null;
            case string s:
                return JsonValue.Create(s);
            case bool b:
                return JsonValue.Create(b);
            case char c:
                return JsonValue.Create(c.ToString());
            case float f:
                return WriteFloat(f);
            case double d:
                return WriteDouble(d);
            // Combined flags come out as 'A, B' and a value without a name as its digits;
            // Enum.TryParse reads both forms back.
            case Enum en:
                return JsonValue.Create(en.ToString());
            case Vector2 v2:
                return Numbers(v2.X, v2.Y);
            case Vector3 v3:
                return Numbers(v3.X, v3.Y, v3.Z);
            case Vector4 v4:
                return Numbers(v4.X, v4.Y, v4.Z, v4.W);
            case Quaternion q:
                return Numbers(q.X, q.Y, q.Z, q.W);
            case Color col:
                return Numbers(col.R, col.G, col.B, col.A);
        }
        Type actual = value.GetType();
        // Only integer types are left here. A decimal holds each of them exactly, up to the
        // largest ulong, where a double would lose digits above 2^53.
        if (actual.IsPrimitive)
            return JsonValue.Create(Convert.ToDecimal(value, CultureInfo.InvariantCulture));
        // Tested after the plain values, so those are still written at the deepest level.
        if (depth >= MaxNesting)
            return null;
        if (value is IList list && (actual.IsArray || IsList(actual, out _)))
        {
            Type element = actual.IsArray ? actual.GetElementType()! : actual.GetGenericArguments()[0];
            var array = new JsonArray();
            for (int i = 0; i < list.Count; i++)
                array.Add(Write(list[i], element, refs, $"{path}[{i}]", depth + 1));
            return array;
        }
        if (IsRecord(actual))
        {
            var record = new JsonObject();
            foreach (FieldInfo f in ObjectCloner.SavedFields(actual))
            {
                // An unsupported field is left out rather than written as null, so reading the
                // record keeps that field's default.
                if (IsSupported(f.FieldType))
                    record[f.Name] = Write(f.GetValue(value), f.FieldType, refs, $"{path}.{f.Name}", depth + 1);
            }
            return record;
        }
        return null;
    }

    /// <summary>Reads a saved value for a field of <paramref name="type"/>; false (reported) when it does not fit.</summary>
    public static bool TryRead(JsonElement saved, Type type, IReferenceReader refs, ReadReport report, string path, out object? value, int depth = 0)
    {
        value = null;
        // The JSON getters and Convert throw on numbers that do not fit: 300 for a byte field
        // raises OverflowException. Catching it here, at each nested value, turns it into one
        // reported error and lets the siblings load.
        try
        {
            return TryReadCore(saved, type, refs, report, path, out value, depth);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            report.Error($"{path}: {e.Message}");
            return false;
        }
    }

    private static bool TryReadCore(JsonElement saved, Type type, IReferenceReader refs, ReadReport report, string path, out object? value, int depth)
    {
        value = null;
        // Null is a valid value for a reference type and succeeds with a null result. A value type
        // cannot hold it, so there it is an error.
        if (saved.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
                return Mismatch(report, path, type, saved);
            return true;
        }
        // Comes before the record test, so that an engine object is always read as a reference and
        // never built from its fields.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return TryReadReference(saved, type, refs, report, path, out value);
        if (type == typeof(string))
        {
            if (saved.ValueKind != JsonValueKind.String)
                return Mismatch(report, path, type, saved);
            value = saved.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (saved.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Mismatch(report, path, type, saved);
            value = saved.GetBoolean();
            return true;
        }
        if (type == typeof(char))
        {
            // Exactly one UTF-16 unit is accepted; an empty string, 'ab' or a number is a
            // mismatch.
            string? s = saved.ValueKind == JsonValueKind.String ? saved.GetString() : null;
            if (s is not { Length: 1 })
                return Mismatch(report, path, type, saved);
            value = s[0];
            return true;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!TryReadDouble(saved, out double d))
                return Mismatch(report, path, type, saved);
            // The cast to object keeps the float boxed as a float. Without it both branches would
            // become double, and FieldInfo.SetValue refuses a boxed double for a float field.
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type.IsPrimitive)
        {
            if (saved.ValueKind != JsonValueKind.Number)
                return Mismatch(report, path, type, saved);
            // bool, char, float and double were handled above, so this converts to integer types.
            // Fractions round to the nearest integer, and halves to the even one: 2.5 gives 2 and
            // 3.5 gives 4.
            value = Convert.ChangeType(saved.GetDecimal(), type, CultureInfo.InvariantCulture);
            return true;
        }
        if (type.IsEnum)
            return TryReadEnum(saved, type, report, path, out value);
        if (IsVectorLike(type))
            return TryReadVector(saved, type, report, path, out value);
        // Mirrors the limit in Write: only sequences and records are stopped here, as plain values
        // have already returned.
        if (depth >= MaxNesting)
        {
            report.Error($"{path}: nested deeper than {MaxNesting} levels.");
            return false;
        }
        if (type.IsArray || IsList(type, out _))
            return TryReadSequence(saved, type, refs, report, path, out value, depth);
        if (IsRecord(type))
            return TryReadRecord(saved, type, refs, report, path, out value, depth);
        report.Error($"{path}: values of type {type.Name} cannot be saved.");
        return false;
    }

    /// <summary>
    /// Tries the target itself, then a component on it, then the object that owns it. A reference
    /// that resolves to null returns false with no message from this method, and the field keeps
    /// its default.
    /// </summary>
    private static bool TryReadReference(JsonElement saved, Type type, IReferenceReader refs, ReadReport report, string path, out object? value)
    {
        value = null;
        EngineObject? target = refs.Read(saved, path);
        if (target is null)
            return false;
        if (type.IsInstanceOfType(target))
        {
            value = target;
            return true;
        }
        // A reference to an object fills a component-typed field with that object's component.
        if (target is SceneObject o && typeof(Component).IsAssignableFrom(type) && o.GetComponent(type) is { } component)
        {
            value = component;
            return true;
        }
        // The reverse case: a reference to a component fills a SceneObject field with the object
        // that carries it.
        if (target is Component c && type == typeof(SceneObject))
        {
            value = c.SceneObject;
            return true;
        }
        report.Error($"{path}: the reference names {target.GetType().Name} '{target.Name}', which is not a {type.Name}.");
        return false;
    }

    private static bool TryReadEnum(JsonElement saved, Type type, ReadReport report, string path, out object? value)
    {
        value = null;
        // A number is taken without checking that the enum names it. One that is not a whole
        // 64-bit integer makes GetInt64 throw, which TryRead reports.
        if (saved.ValueKind == JsonValueKind.Number)
        {
            value = Enum.ToObject(type, saved.GetInt64());
            return true;
        }
        if (saved.ValueKind == JsonValueKind.String && Enum.TryParse(type, saved.GetString(), ignoreCase: false, out object? parsed))
        {
            value = parsed;
            return true;
        }
        report.Error($"{path}: {saved} is not a value of {type.Name}.");
        return false;
    }

    private static bool TryReadVector(JsonElement saved, Type type, ReadReport report, string path, out object? value)
    {
        value = null;
        // Vector4, Quaternion and Color share the length of four.
        int expected = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        Span<float> n = stackalloc float[4];
        if (saved.ValueKind != JsonValueKind.Array || saved.GetArrayLength() != expected)
        {
            // Colours may leave out alpha.
            bool colourWithoutAlpha = type == typeof(Color) && saved.ValueKind == JsonValueKind.Array && saved.GetArrayLength() == 3;
            if (!colourWithoutAlpha)
                return Mismatch(report, path, type, saved);
            // The loop below then fills only the first three slots, so [1, 0.5, 0] becomes an
            // opaque colour with alpha 1.
            n[3] = 1f;
        }
        int i = 0;
        foreach (JsonElement item in saved.EnumerateArray())
        {
            // One bad component rejects the whole vector, unlike a sequence, where only the bad
            // item falls back to its default.
            if (!TryReadDouble(item, out double d))
                return Mismatch(report, path, type, saved);
            n[i++] = (float)d;
        }
        value = type == typeof(Vector2) ? new Vector2(n[0], n[1])
            : type == typeof(Vector3) ? new Vector3(n[0], n[1], n[2])
            : type == typeof(Vector4) ? new Vector4(n[0], n[1], n[2], n[3])
            : type == typeof(Quaternion) ? new Quaternion(n[0], n[1], n[2], n[3])
            : new Color(n[0], n[1], n[2], n[3]);
        return true;
    }

    private static bool TryReadSequence(JsonElement saved, Type type, IReferenceReader refs, ReadReport report, string path, out object? value, int depth)
    {
        value = null;
        if (saved.ValueKind != JsonValueKind.Array)
            return Mismatch(report, path, type, saved);
        Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        int count = saved.GetArrayLength();
        // The array already has its full length, while the list only gets a capacity and starts
        // empty. That is why the loop assigns by index for one and calls Add for the other.
        IList result = type.IsArray ? Array.CreateInstance(element, count) : (IList)Activator.CreateInstance(type, count)!;
        int i = 0;
        foreach (JsonElement item in saved.EnumerateArray())
        {
            // A bad item keeps its default, so the rest of the sequence still loads.
            TryRead(item, element, refs, report, $"{path}[{i}]", out object? read, depth + 1);
            // List<int>.Add throws when handed null, so a failed item needs a boxed default. For a
            // List<int>, [1, "x", 3] loads as 1, 0, 3 with an error reported at index 1.
            if (read is null && element.IsValueType)
                read = Activator.CreateInstance(element);
            if (type.IsArray)
                result[i] = read;
            else
                result.Add(read);
            i++;
        }
        value = result;
        return true;
    }

    private static bool TryReadRecord(JsonElement saved, Type type, IReferenceReader refs, ReadReport report, string path, out object? value, int depth)
    {
        value = null;
        if (saved.ValueKind != JsonValueKind.Object)
            return Mismatch(report, path, type, saved);
        // A struct stays boxed in this variable, so ReadFields changes this very copy through
        // reflection. Unboxing it first would lose the changes.
        object record = CreateRecord(type);
        ReadFields(saved, record, refs, report, path, depth + 1);
        value = record;
        // Succeeds even when some fields failed; those are reported one by one and keep their
        // defaults.
        return true;
    }

    /// <summary>Reads every saved field named in <paramref name="saved"/> into <paramref name="target"/>.</summary>
    public static void ReadFields(JsonElement saved, object target, IReferenceReader refs, ReadReport report, string path, int depth = 0)
    {
        // Goes by the properties in the JSON, so fields the file does not mention are not touched.
        // A property that appears twice is applied twice, and the later readable value stays. The
        // JSON value must be an object, or EnumerateObject throws; TryReadRecord checks that
        // before it calls.
        FieldInfo[] fields = ObjectCloner.SavedFields(target.GetType());
        foreach (JsonProperty property in saved.EnumerateObject())
        {
            FieldInfo? field = Find(fields, property.Name);
            if (field is null)
            {
                report.Warn($"{path}: {target.GetType().Name} has no saved field '{property.Name}'; ignored.");
                continue;
            }
            // The field is set only on success. A successful null is stored too and replaces a
            // default made by the constructor.
            if (TryRead(property.Value, field.FieldType, refs, report, $"{path}.{field.Name}", out object? value, depth))
                field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Names must match exactly, including case; if two fields share a name, the first in the array
    /// is used.
    /// </summary>
    private static FieldInfo? Find(FieldInfo[] fields, string name)
    {
        foreach (FieldInfo f in fields)
        {
            if (f.Name == name)
                return f;
        }
        return null;
    }

    private static object CreateRecord(Type type)
    {
        // Field initialisers and constructors of the record run, so fields the file leaves out keep their defaults.
        if (type.IsValueType)
            return Activator.CreateInstance(type)!;
        ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor the object is made with no constructor or
        // initialiser run, so fields missing from the file are zero or null.
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>
    /// Accepts a JSON number or one of the three strings that NonFinite writes. Other strings fail,
    /// even '1.5' or 'nan'.
    /// </summary>
    private static bool TryReadDouble(JsonElement saved, out double value)
    {
        value = 0;
        if (saved.ValueKind == JsonValueKind.Number)
            return saved.TryGetDouble(out value);
        if (saved.ValueKind != JsonValueKind.String)
            return false;
        switch (saved.GetString())
        {
            case "NaN":
                value = double.NaN;
                return true;
            case "Infinity":
                value = double.PositiveInfinity;
                return true;
            case "-Infinity":
                value = double.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }

    private static bool Mismatch(ReadReport report, string path, Type type, JsonElement saved)
    {
        string text = saved.GetRawText();
        // Keeps the quoted value to 60 characters, 57 and three dots, so a large array cannot
        // flood the report.
        if (text.Length > 60)
            text = text[..57] + "...";
        report.Error($"{path}: {text} does not fit a {type.Name}.");
        // The constant false lets callers report and fail in a single return statement.
        return false;
    }

    /// <summary>
    /// A finite value stays a float instead of widening to double, so 0.1f is written as 0.1 and
    /// not as 0.10000000149011612.
    /// </summary>
    private static JsonNode WriteFloat(float f) => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(NonFinite(f));

    private static JsonNode WriteDouble(double d) => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(NonFinite(d));

    /// <summary>
    /// Floats arrive here widened to double, which preserves NaN and the sign of an infinity.
    /// </summary>
    private static string NonFinite(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    private static JsonArray Numbers(params float[] values)
    {
        var array = new JsonArray();
        foreach (float v in values)
            array.Add(WriteFloat(v));
        return array;
    }

    private static bool IsVectorLike(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color);

    /// <summary>
    /// Matches List&lt;T&gt; itself only; a class derived from it or another collection type is not
    /// treated as a list.
    /// </summary>
    private static bool IsList(Type type, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? item)
    {
        item = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        return item is not null;
    }

    /// <summary>
    /// A struct qualifies without any attribute, but a class must be marked [Serializable].
    /// Abstract types and interfaces are ruled out because CreateRecord could not create them.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) && !type.IsPointer
        && (type.IsValueType ? !type.IsPrimitive && !type.IsEnum : type.IsSerializable)
        && !type.IsGenericTypeDefinition;
}
