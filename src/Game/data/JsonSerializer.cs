using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Platform.Graphics;

namespace Game.Data;

/// <summary>
/// The game's own reflection serialiser: writes any object as compact JSON by walking its fields and reads such text
/// back into a given type, with no document model in between. Each type's writer and reader are chosen once by the
/// type's kind and cached.
/// </summary>
/// <remarks>
/// Objects are written as all their instance fields, public and not, in declaration order (base type first),
/// skipping <see cref="NonSerializedAttribute"/> fields and fields of types that have no writer (interfaces, abstract
/// types, delegates). Numbers are written and read in the invariant culture whatever the process culture is; NaN and
/// the infinities are written as the texts "NaN", "Infinity" and "-Infinity", which the float readers accept.
/// Readers raise <see cref="FormatException"/> and <see cref="OverflowException"/> (see <see cref="TextValueReader"/>).
/// </remarks>
public static partial class JsonSerializer
{
    /// <summary>Writes <paramref name="value"/> (never null: nulls are written by the caller) to the output.</summary>
    public delegate void Writer(StringBuilder output, object? value);

    /// <summary>Reads one value of <paramref name="type"/> at the reader's cursor.</summary>
    public delegate object? Reader(Type type, TextValueReader reader);

    internal const NumberStyles NumberStyle = NumberStyles.Float;

    internal static readonly CultureInfo NumberCulture = CultureInfo.InvariantCulture;

    private static readonly ConcurrentDictionary<Type, Writer?> _writeBindings = new();
    private static readonly ConcurrentDictionary<Type, Reader?> _readBindings = new();
    private static readonly ConcurrentDictionary<Type, FieldLayout> _fieldLayouts = new();

    // Escape letters by character, up to the backslash; 0 means written as it is.
    private static readonly char[] _writeEscapes = BuildTable('\\', ('"', '"'), ('\\', '\\'), ('/', '/'),
        ('\b', 'b'), ('\f', 'f'), ('\n', 'n'), ('\r', 'r'), ('\t', 't'));

    // Characters by escape letter, up to 't'; other letters give character 0.
    private static readonly char[] _readUnescapes = BuildTable('t', ('"', '"'), ('\\', '\\'), ('/', '/'),
        ('b', '\b'), ('f', '\f'), ('n', '\n'), ('r', '\r'), ('t', '\t'));

    private static readonly byte[] _hexDigits = BuildHexTable();

    static JsonSerializer() => RegisterPrimitives();

    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    public static string ToText(object? value)
    {
        var output = new StringBuilder();
        WriteValue(output, value);
        return output.ToString();
    }

    /// <summary>Writes "null" for a missing value, else the value through the writer of its run-time type (nothing when that type has none).</summary>
    public static void WriteValue(StringBuilder output, object? value)
    {
        if (TryWriteNull(output, value))
            return;
        GetMemberBinding(value!.GetType())?.Invoke(output, value);
    }

    /// <summary>Writes "null" and answers true when <paramref name="value"/> is null.</summary>
    public static bool TryWriteNull(StringBuilder output, object? value)
    {
        if (value is not null)
            return false;
        output.Append("null");
        return true;
    }

    /// <summary>
    /// Reads one value of <typeparamref name="T"/>. An empty or missing text gives T's default (null for a class, the
    /// zero value for a value type).
    /// </summary>
    public static T? FromText<T>(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return default;
        object? value = Read(typeof(T), new TextValueReader(text));
        return value is T typed ? typed : default;
    }

    /// <summary>The type's reader applied at the cursor; for a type without one the value is skipped and the default returned.</summary>
    public static object? Read(Type type, TextValueReader reader)
    {
        Reader? read = GetTypeBinding(type);
        if (read is not null)
            return read(type, reader);
        reader.SkipValue();
        return DefaultOf(type);
    }

    /// <summary>The cached reader of <paramref name="type"/>, or null when the type cannot be read.</summary>
    public static Reader? GetTypeBinding(Type type) => _readBindings.GetOrAdd(type, static t => CreateReader(t));

    /// <summary>The cached writer of <paramref name="type"/>, or null when the type cannot be written.</summary>
    public static Writer? GetMemberBinding(Type type) => _writeBindings.GetOrAdd(type, static t => CreateWriter(t));

    /// <summary>The value of a hexadecimal digit; 0 for any other character.</summary>
    public static int HexDigitValue(char c) => c < _hexDigits.Length ? _hexDigits[c] : 0;

    internal static bool IsTokenEnd(char c) => c is ']' or '}' or ':' or ',';

    internal static char Unescape(char letter) => letter < _readUnescapes.Length ? _readUnescapes[letter] : '\0';

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static void Register<T>(Writer writer, Reader reader)
    {
        _writeBindings[typeof(T)] = writer;
        _readBindings[typeof(T)] = reader;
    }

    private static void RegisterPrimitives()
    {
        Register<sbyte>((o, v) => WriteInt64(o, (sbyte)v!), (_, r) => r.ReadSByte());
        Register<byte>((o, v) => WriteUInt64(o, (byte)v!), (_, r) => r.ReadByte());
        Register<short>((o, v) => WriteInt64(o, (short)v!), (_, r) => r.ReadInt16());
        Register<ushort>((o, v) => WriteUInt64(o, (ushort)v!), (_, r) => r.ReadUInt16());
        Register<int>((o, v) => WriteInt64(o, (int)v!), (_, r) => r.ReadInt32());
        Register<uint>((o, v) => WriteUInt64(o, (uint)v!), (_, r) => r.ReadUInt32());
        Register<long>((o, v) => WriteInt64(o, (long)v!), (_, r) => r.ReadInt64());
        Register<ulong>((o, v) => WriteUInt64(o, (ulong)v!), (_, r) => r.ReadUInt64());
        Register<float>((o, v) => WriteSingle(o, (float)v!), (_, r) => ReadSingle(r));
        Register<double>((o, v) => WriteDouble(o, (double)v!), (_, r) => ReadDouble(r));
        Register<decimal>((o, v) => o.Append(((decimal)v!).ToString(NumberCulture)), (_, r) => ReadDecimal(r));
        Register<bool>((o, v) => o.Append((bool)v! ? "true" : "false"), (_, r) => ReadBoolean(r));
        Register<char>((o, v) => WriteUInt64(o, (char)v!), (_, r) => (char)r.ReadUInt16());
        Register<string>((o, v) => WriteString(o, (string?)v), (_, r) => r.ReadString());
        Register<Vector2>((o, v) => WriteVector2(o, (Vector2)v!), (_, r) => ReadVector2(r));
        Register<Vector3>((o, v) => WriteVector3(o, (Vector3)v!), (_, r) => ReadVector3(r));
        Register<Vector4>((o, v) => WriteVector4(o, (Vector4)v!), (_, r) => ReadVector4(r));
        Register<Quaternion>((o, v) => WriteQuaternion(o, (Quaternion)v!), (_, r) => ReadQuaternion(r));
        Register<Rect>((o, v) => WriteRect(o, (Rect)v!), (_, r) => ReadRect(r));
        Register<Color>((o, v) => WriteColor(o, (Color)v!), (_, r) => ReadColor(r));
        Register<Color32>((o, v) => WriteColor32(o, (Color32)v!), (_, r) => ReadColor32(r));
        Register<DateTime>((o, v) => WriteDateTime(o, (DateTime)v!), (_, r) => ReadDateTime(r));
    }

    // The same kind rule serves both directions: containers need bindings for their element types.
    private static Writer? CreateWriter(Type type)
    {
        switch (Classify(type, out Type[] elements))
        {
            case BindingKind.Nullable:
                return GetMemberBinding(elements[0]);
            case BindingKind.List:
                return GetMemberBinding(elements[0]) is { } item ? (o, v) => WriteList(o, v, item) : null;
            case BindingKind.Dictionary:
                return GetMemberBinding(elements[0]) is not null && GetMemberBinding(elements[1]) is not null
                    ? WriteDictionary
                    : null;
            case BindingKind.Array:
                return GetMemberBinding(elements[0]) is { } element ? (o, v) => WriteArray(o, v, element) : null;
            case BindingKind.Enum:
                return WriteEnum;
            case BindingKind.Object:
                return (o, v) => WriteObject(o, v, type);
            default:
                return null;
        }
    }

    private static Reader? CreateReader(Type type)
    {
        switch (Classify(type, out Type[] elements))
        {
            case BindingKind.Nullable:
                Type underlying = elements[0];
                return GetTypeBinding(underlying) is { } inner ? (_, r) => r.TryReadNull(true) ? null : inner(underlying, r) : null;
            case BindingKind.List:
                return GetTypeBinding(elements[0]) is not null ? ReadList : null;
            case BindingKind.Dictionary:
                return GetTypeBinding(elements[0]) is not null && GetTypeBinding(elements[1]) is not null ? ReadDictionary : null;
            case BindingKind.Array:
                return GetTypeBinding(elements[0]) is not null ? ReadArray : null;
            case BindingKind.Enum:
                return ReadEnum;
            case BindingKind.Object:
                return ReadObject;
            default:
                return null;
        }
    }

    private static BindingKind Classify(Type type, out Type[] elements)
    {
        elements = Type.EmptyTypes;
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef || type.ContainsGenericParameters
            || typeof(Delegate).IsAssignableFrom(type))
            return BindingKind.None;
        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            elements = type.GetGenericArguments();
            if (definition == typeof(Nullable<>))
                return BindingKind.Nullable;
            if (definition == typeof(List<>))
                return BindingKind.List;
            if (definition == typeof(Dictionary<,>) || definition == typeof(SortedDictionary<,>))
                return BindingKind.Dictionary;
            return BindingKind.Object;
        }
        if (type.IsArray)
        {
            elements = [type.GetElementType()!];
            return BindingKind.Array;
        }
        if (type.IsEnum)
            return BindingKind.Enum;
        return type.IsClass || type.IsValueType ? BindingKind.Object : BindingKind.None;
    }

    private static FieldLayout GetLayout(Type type) => _fieldLayouts.GetOrAdd(type, static t => new FieldLayout(t));

    private static char[] BuildTable(char last, params (char From, char To)[] entries)
    {
        var table = new char[last + 1];
        foreach ((char from, char to) in entries)
            table[from] = to;
        return table;
    }

    private static byte[] BuildHexTable()
    {
        var table = new byte['f' + 1];
        for (int i = 0; i < 10; i++)
            table['0' + i] = (byte)i;
        for (int i = 0; i < 6; i++)
        {
            table['A' + i] = (byte)(10 + i);
            table['a' + i] = (byte)(10 + i);
        }
        return table;
    }

    private enum BindingKind
    {
        None,
        Nullable,
        List,
        Dictionary,
        Array,
        Enum,
        Object,
    }

    /// <summary>The serialised fields of one type: ordered writers with their member-name prefixes, and fields by name for reading.</summary>
    private sealed class FieldLayout
    {
        public FieldLayout(Type type)
        {
            var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            var chain = new List<Type>();
            for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                chain.Add(t);
            var ordered = new List<FieldInfo>();
            // Base types first, so a field keeps its place when a subclass adds its own.
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (FieldInfo field in chain[i].GetFields(declared))
                {
                    byName[field.Name] = field;
                    ordered.Add(field);
                }
            }
            var writers = new List<FieldWriter>();
            foreach (FieldInfo field in ordered)
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || !ReferenceEquals(byName[field.Name], field))
                    continue;
                Writer? writer = GetMemberBinding(field.FieldType);
                if (writer is null)
                    continue;
                var prefix = new StringBuilder(writers.Count == 0 ? "\"" : ",\"");
                AppendEscaped(prefix, field.Name);
                prefix.Append("\":");
                writers.Add(new FieldWriter(prefix.ToString(), field, writer));
            }
            Writers = writers.ToArray();
            FieldsByName = byName;
        }

        public FieldWriter[] Writers { get; }

        public Dictionary<string, FieldInfo> FieldsByName { get; }
    }

    private readonly record struct FieldWriter(string Prefix, FieldInfo Field, Writer Writer);
}
