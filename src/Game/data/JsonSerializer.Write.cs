/*
 * Writes values as JSON text into a StringBuilder. Containers and objects recurse: each element,
 * key, value or field goes through WriteDeclared, which writes null itself and otherwise calls the
 * Writer bound to the declared type. WriteDictionary, WriteList, WriteArray and WriteObject raise
 * the thread's _writeDepth through EnterWrite and lower it in a finally, so a reference cycle ends
 * in an exception. The forms chosen here, such as component arrays, "#AARRGGBB" colours and named
 * non-finite numbers, are those the Read methods take back, so the two sides must change together.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Platform.Graphics;

namespace Game.Data;

public static partial class JsonSerializer
{
    /// <summary>Deeper nesting while writing is refused: it means a reference cycle, which would otherwise overflow the stack.</summary>
    public const int MaxWriteDepth = 512;

    /// <summary>
    /// One count per thread, starting at 0, so parallel writes do not add up. It must return to its
    /// old value even on failure, because the thread may write again later.
    /// </summary>
    [ThreadStatic]
    private static int _writeDepth;

    /// <summary>
    /// The writer bound to dictionary types: "{}" when empty, else key ':' value pairs through the key and value
    /// types' writers (a text key is quoted, a numeric key written bare), in enumeration order.
    /// </summary>
    /// <exception cref="InvalidCastException">The value is not a dictionary.</exception>
    public static void WriteDictionary(StringBuilder output, object? value)
    {
        if (TryWriteNull(output, value))
            return;
        var dictionary = (IDictionary)value!;
        Type[] arguments = DictionaryArguments(value!.GetType());
        // Both writers are looked up before the empty check, so a dictionary with an unsupported
        // key or value type fails even when it holds nothing.
        Writer keyWriter = GetMemberBinding(arguments[0]) ?? throw new InvalidCastException($"No writer for dictionary keys of {arguments[0]}.");
        Writer valueWriter = GetMemberBinding(arguments[1]) ?? throw new InvalidCastException($"No writer for dictionary values of {arguments[1]}.");
        if (dictionary.Count == 0)
        {
            output.Append("{}");
            return;
        }
        EnterWrite();
        try
        {
            output.Append('{');
            bool first = true;
            // Enumerating through IDictionary yields DictionaryEntry; the generic interface would
            // yield KeyValuePair and break this loop's cast.
            foreach (DictionaryEntry entry in dictionary)
            {
                if (!first)
                    output.Append(',');
                first = false;
                WriteDeclared(output, entry.Key, keyWriter);
                output.Append(':');
                WriteDeclared(output, entry.Value, valueWriter);
            }
            output.Append('}');
        }
        finally
        {
            _writeDepth--;
        }
    }

    internal static void WriteInt64(StringBuilder output, long value)
    {
        if (value < 0)
        {
            output.Append('-');
            // Negated as unsigned because long.MinValue has no positive long. For -5 the cast
            // gives 2^64 - 5, and 0 minus that wraps to 5; long.MinValue gives
            // 9223372036854775808.
            WriteUInt64(output, unchecked(0UL - (ulong)value));
            return;
        }
        WriteUInt64(output, (ulong)value);
    }

    internal static void WriteUInt64(StringBuilder output, ulong value)
    {
        // Digits built backwards, with no temporary text and no culture involved.
        Span<char> digits = stackalloc char[20];
        // Twenty places fit the longest value, 18446744073709551615. For 407 the loop stores 7, 0
        // and 4 from the back, leaving start at 17; testing after the first digit makes zero come
        // out as "0".
        int start = digits.Length;
        do
        {
            digits[--start] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
        while (value != 0);
        output.Append(digits[start..]);
    }

    /// <summary>
    /// Formatted as a float on purpose: 0.1f gives "0.1", while widening it to double first would
    /// give "0.10000000149011612".
    /// </summary>
    private static void WriteSingle(StringBuilder output, float value)
    {
        if (float.IsFinite(value))
            output.Append(value.ToString(NumberCulture));
        else
            WriteNonFinite(output, value);
    }

    private static void WriteDouble(StringBuilder output, double value)
    {
        if (double.IsFinite(value))
            output.Append(value.ToString(NumberCulture));
        else
            WriteNonFinite(output, value);
    }

    // Bare NaN or infinity tokens are not JSON; their names as texts are, and the float readers take them back.
    private static void WriteNonFinite(StringBuilder output, double value) =>
        output.Append(double.IsNaN(value) ? "\"NaN\"" : value > 0 ? "\"Infinity\"" : "\"-Infinity\"");

    /// <summary>
    /// Null becomes the bare word null and an empty string a pair of quotes, so the two stay
    /// distinct when read back.
    /// </summary>
    private static void WriteString(StringBuilder output, string? value)
    {
        if (TryWriteNull(output, value))
            return;
        output.Append('"');
        AppendEscaped(output, value!);
        output.Append('"');
    }

    /// <summary>
    /// Copies unescaped stretches in one piece: run marks the start of the text not yet written,
    /// and each escaped character flushes up to itself and moves run past it.
    /// </summary>
    private static void AppendEscaped(StringBuilder output, string value)
    {
        int run = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            // Characters beyond the table's end count as having no short escape, so non-ASCII text
            // is written raw.
            char escape = c < _writeEscapes.Length ? _writeEscapes[c] : '\0';
            if (escape == '\0' && c >= ' ')
                continue;
            output.Append(value, run, i - run);
            run = i + 1;
            if (escape != '\0')
            {
                output.Append('\\').Append(escape);
            }
            else
            {
                // Other control characters are not allowed raw in JSON text.
                output.Append("\\u00").Append(HexUpper(c >> 4)).Append(HexUpper(c & 0xF));
            }
        }
        // Writes what follows the last escape, or the whole string when nothing needed escaping.
        output.Append(value, run, value.Length - run);
    }

    /// <summary>
    /// Expects 0 to 15; 11 gives 'B'. Callers shift or mask their value into that range first.
    /// </summary>
    private static char HexUpper(int nibble) => (char)(nibble < 10 ? '0' + nibble : 'A' + nibble - 10);

    /// <summary>
    /// Each component goes through WriteSingle, so a NaN component becomes a quoted name inside the
    /// array, which ReadFloats accepts.
    /// </summary>
    private static void WriteFloats(StringBuilder output, ReadOnlySpan<float> values)
    {
        output.Append('[');
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
                output.Append(',');
            WriteSingle(output, values[i]);
        }
        output.Append(']');
    }

    private static void WriteVector2(StringBuilder output, Vector2 v) => WriteFloats(output, [v.X, v.Y]);

    private static void WriteVector3(StringBuilder output, Vector3 v) => WriteFloats(output, [v.X, v.Y, v.Z]);

    private static void WriteVector4(StringBuilder output, Vector4 v) => WriteFloats(output, [v.X, v.Y, v.Z, v.W]);

    private static void WriteQuaternion(StringBuilder output, Quaternion q) => WriteFloats(output, [q.X, q.Y, q.Z, q.W]);

    /// <summary>
    /// Width and height, not the far corner, as ReadRect expects.
    /// </summary>
    private static void WriteRect(StringBuilder output, Rect r) => WriteFloats(output, [r.X, r.Y, r.Width, r.Height]);

    private static void WriteColor(StringBuilder output, Color c) => WriteFloats(output, [c.R, c.G, c.B, c.A]);

    private static void WriteColor32(StringBuilder output, Color32 c)
    {
        output.Append("\"#");
        // Alpha leads, so red 255, green 64, blue 0, alpha 128 gives "#80FF4000"; ReadColor32
        // picks the pairs by these positions.
        foreach (byte b in (ReadOnlySpan<byte>)[c.A, c.R, c.G, c.B])
            output.Append(HexUpper(b >> 4)).Append(HexUpper(b & 0xF));
        output.Append('"');
    }

    /// <summary>
    /// Keeps whole seconds only: a time of 14:05:09.75 is stored as 14:05:09, and the DateTime's
    /// Kind is not stored either.
    /// </summary>
    private static void WriteDateTime(StringBuilder output, DateTime value) =>
        output.Append('"').Append(value.ToString("yyyy-MM-dd HH:mm:ss", NumberCulture)).Append('"');

    /// <summary>
    /// Stores the number, not the name, so renaming a member keeps old text readable while
    /// renumbering changes its meaning. The value must not be null; WriteDeclared deals with null
    /// before it calls a writer. Unsigned 64-bit enums go apart because Convert.ToInt64 throws
    /// above long.MaxValue.
    /// </summary>
    private static void WriteEnum(StringBuilder output, object? value)
    {
        // The underlying integer; every 32-bit value comes out as a 32-bit writer would put it.
        if (Enum.GetUnderlyingType(value!.GetType()) == typeof(ulong))
            WriteUInt64(output, Convert.ToUInt64(value));
        else
            WriteInt64(output, Convert.ToInt64(value));
    }

    private static void WriteList(StringBuilder output, object? value, Writer element)
    {
        if (TryWriteNull(output, value))
            return;
        // One-dimensional arrays come here from WriteArray as well, since they implement IList.
        var list = (IList)value!;
        EnterWrite();
        try
        {
            output.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0)
                    output.Append(',');
                WriteDeclared(output, list[i], element);
            }
            output.Append(']');
        }
        finally
        {
            _writeDepth--;
        }
    }

    private static void WriteArray(StringBuilder output, object? value, Writer element)
    {
        if (TryWriteNull(output, value))
            return;
        var array = (Array)value!;
        if (array.Rank == 1)
        {
            WriteList(output, array, element);
            return;
        }
        // Nested brackets cannot carry the lengths of an array with an empty dimension: 0 by 3
        // would be just "[]". Such an array is written as null, and so reads back as null.
        for (int d = 0; d < array.Rank; d++)
        {
            if (array.GetLength(d) == 0)
            {
                output.Append("null");
                return;
            }
        }
        // Counts one level for the whole array, whatever its rank; only containers inside the
        // elements add more.
        EnterWrite();
        try
        {
            WriteDimension(output, array, element, new int[array.Rank], 0);
        }
        finally
        {
            _writeDepth--;
        }
    }

    // Row-major nesting: one bracket level per dimension.
    private static void WriteDimension(StringBuilder output, Array array, Writer element, int[] indices, int dimension)
    {
        output.Append('[');
        int length = array.GetLength(dimension);
        for (int i = 0; i < length; i++)
        {
            if (i > 0)
                output.Append(',');
            // The index array is shared by all depths, so each sets its own position before going
            // deeper or reading the element.
            indices[dimension] = i;
            if (dimension == array.Rank - 1)
                WriteDeclared(output, array.GetValue(indices), element);
            else
                WriteDimension(output, array, element, indices, dimension + 1);
        }
        output.Append(']');
    }

    /// <summary>
    /// The fields come from the type passed in, not from value.GetType(), so the caller decides
    /// which layout is written.
    /// </summary>
    private static void WriteObject(StringBuilder output, object? value, Type type)
    {
        if (TryWriteNull(output, value))
            return;
        EnterWrite();
        try
        {
            output.Append('{');
            foreach (FieldWriter field in GetLayout(type).Writers)
            {
                // No ',' or ':' is added in this loop, so Prefix has to bring the separator, the
                // quoted name and the colon.
                output.Append(field.Prefix);
                WriteDeclared(output, field.Field.GetValue(value), field.Writer);
            }
            output.Append('}');
        }
        finally
        {
            _writeDepth--;
        }
    }

    /// <summary>
    /// Keeps null away from the writers, several of which, like WriteEnum, use the value without a
    /// test.
    /// </summary>
    private static void WriteDeclared(StringBuilder output, object? value, Writer writer)
    {
        if (!TryWriteNull(output, value))
            writer(output, value);
    }

    /// <summary>
    /// Call it before the try whose finally lowers the count. The 512th level passes and the 513th
    /// throws; as the caller's finally does not run then, the count is taken back here.
    /// </summary>
    private static void EnterWrite()
    {
        if (++_writeDepth <= MaxWriteDepth)
            return;
        _writeDepth--;
        throw new InvalidOperationException($"Values nest deeper than {MaxWriteDepth} levels; the object graph probably holds a cycle.");
    }

    private static Type[] DictionaryArguments(Type type)
    {
        // Climbs the base types so that a class derived from Dictionary<string, int>, with no
        // generic arguments of its own, still gives string and int. Other IDictionary types end in
        // the exception.
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(SortedDictionary<,>)))
                return t.GetGenericArguments();
        }
        throw new InvalidCastException($"{type} is not a dictionary or sorted dictionary.");
    }
}
