/*
 * Turns JSON text into typed values by recursive descent over one shared cursor, the
 * TextValueReader. ReadList, ReadDictionary, ReadArray and ReadObject pass the declared type of
 * each element, key or field to Read and look for a separator or closing bracket once it returns.
 * That works only if a reader leaves the cursor just past the value it took. Each nesting level
 * entered with EnterNested must be left with ExitNested when its bracket closes. Text that does
 * not fit raises reader.FormatError, often after the index is put back to the start of the bad
 * value. ShareText stands apart: it keeps one string for repeated short texts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Platform.Graphics;

namespace Game.Data;

public static partial class JsonSerializer
{
    // Shared texts: one slot per hash bucket, replaced on a miss, so memory stays bounded however much text is read.
    private const int TextCacheSlots = 4096;
    /// <summary>
    /// Also bounds the stack buffer in the StringBuilder overload of ShareText, so raising it costs
    /// stack as well as cache memory.
    /// </summary>
    private const int MaxCachedTextLength = 64;
    /// <summary>
    /// Used without a lock: a slot is a single reference to an immutable record, so threads racing
    /// on it lose at most some sharing, not correctness.
    /// </summary>
    private static readonly CachedText?[] _textCache = new CachedText?[TextCacheSlots];

    /// <summary>The text with these characters, shared with earlier reads of the same short text.</summary>
    internal static string ShareText(ReadOnlySpan<char> chars)
    {
        if (chars.Length == 0)
            return string.Empty;
        if (chars.Length > MaxCachedTextLength)
            return new string(chars);
        // "abc" gives (97 * 31 + 98) * 31 + 99 = 96354, and 96354 & 4095 = slot 2146. The mask
        // stands in for a modulo only while TextCacheSlots is a power of two, and it keeps the
        // index in range when the hash overflows to a negative number.
        int hash = 0;
        foreach (char c in chars)
            hash = unchecked(hash * 31 + c);
        ref CachedText? slot = ref _textCache[hash & (TextCacheSlots - 1)];
        // Copied to a local once, so the checks and the returned text concern the same entry even
        // if another thread replaces the slot meanwhile.
        CachedText? cached = slot;
        // The hash comparison rejects most misses cheaply, but the characters must still be
        // compared: "Aa" and "BB" both hash to 2112.
        if (cached is not null && cached.Hash == hash && chars.SequenceEqual(cached.Text))
            return cached.Text;
        string text = new(chars);
        slot = new CachedText(hash, text);
        return text;
    }

    internal static string ShareText(StringBuilder chars)
    {
        if (chars.Length > MaxCachedTextLength)
            return chars.ToString();
        // The length check above keeps this at 64 characters or fewer; a hit then creates no
        // string at all.
        Span<char> buffer = stackalloc char[chars.Length];
        chars.CopyTo(0, buffer, chars.Length);
        return ShareText(buffer);
    }

    /// <summary>
    /// A quote can only start one of the names WriteNonFinite writes; NaN and the infinities
    /// survive the cast to float.
    /// </summary>
    private static float ReadSingle(TextValueReader reader) =>
        reader.SkipWhitespace() == '"' ? (float)ReadNonFinite(reader) : ReadNumber<float>(reader);

    private static double ReadDouble(TextValueReader reader) =>
        reader.SkipWhitespace() == '"' ? ReadNonFinite(reader) : ReadNumber<double>(reader);

    private static decimal ReadDecimal(TextValueReader reader) => ReadNumber<decimal>(reader);

    private static T ReadNumber<T>(TextValueReader reader) where T : INumberBase<T>
    {
        int at = reader.Index;
        if (T.TryParse(reader.ReadToken(), NumberStyle, NumberCulture, out T? value))
            return value;
        // Put back so that the error is raised at the start of the bad token, not behind it.
        reader.Index = at;
        throw reader.FormatError();
    }

    /// <summary>
    /// Takes just the three names, in this exact case. Quoted ordinary numbers such as "1.5", and
    /// null, are format errors.
    /// </summary>
    private static double ReadNonFinite(TextValueReader reader)
    {
        int at = reader.Index;
        switch (reader.ReadString())
        {
            case "NaN":
                return double.NaN;
            case "Infinity":
                return double.PositiveInfinity;
            case "-Infinity":
                return double.NegativeInfinity;
            default:
                reader.Index = at;
                throw reader.FormatError();
        }
    }

    private static bool ReadBoolean(TextValueReader reader)
    {
        reader.SkipWhitespace();
        if (Matches(reader, "true"))
            return true;
        if (Matches(reader, "false"))
            return false;
        throw reader.FormatError();
    }

    /// <summary>
    /// Moves the cursor past the word only on a match, so ReadBoolean can try the next word from
    /// the same place. What follows the word is not looked at here; in a container,
    /// ReadCommaOrClose rejects it.
    /// </summary>
    private static bool Matches(TextValueReader reader, string word)
    {
        // The length test comes first because the comparison looks at the whole text and knows
        // nothing of reader.End.
        if (reader.End - reader.Index < word.Length || string.CompareOrdinal(reader.Text, reader.Index, word, 0, word.Length) != 0)
            return false;
        reader.Index += word.Length;
        return true;
    }

    /// <summary>
    /// The span's length decides how many numbers are read, so the caller sizes it to the
    /// components of its type.
    /// </summary>
    private static void ReadFloats(TextValueReader reader, Span<float> values)
    {
        reader.ReadUntil('[');
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
                reader.ReadUntil(',');
            values[i] = ReadSingle(reader);
        }
        reader.ReadUntil(']');
    }

    private static Vector2 ReadVector2(TextValueReader reader)
    {
        Span<float> v = stackalloc float[2];
        ReadFloats(reader, v);
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 ReadVector3(TextValueReader reader)
    {
        Span<float> v = stackalloc float[3];
        ReadFloats(reader, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 ReadVector4(TextValueReader reader) => ReadFourFloats(reader, static (x, y, z, w) => new Vector4(x, y, z, w));

    private static Quaternion ReadQuaternion(TextValueReader reader) => ReadFourFloats(reader, static (x, y, z, w) => new Quaternion(x, y, z, w));

    private static Rect ReadRect(TextValueReader reader) => ReadFourFloats(reader, static (x, y, w, h) => new Rect(x, y, w, h));

    private static Color ReadColor(TextValueReader reader) => ReadFourFloats(reader, static (r, g, b, a) => new Color(r, g, b, a));

    /// <summary>
    /// The lambdas take the components in the order the matching Write methods put them; change
    /// both sides together or stored values swap components.
    /// </summary>
    private static T ReadFourFloats<T>(TextValueReader reader, Func<float, float, float, float, T> create)
    {
        Span<float> v = stackalloc float[4];
        ReadFloats(reader, v);
        return create(v[0], v[1], v[2], v[3]);
    }

    // "#AARRGGBB": the hex pairs follow the first character; a shorter or missing text gives all four bytes 0.
    internal static Color32 ReadColor32(TextValueReader reader)
    {
        // "#80FF4000" gives red 255, green 64, blue 0 and alpha 128: alpha is the first pair, at
        // index 1, but the last argument. Index 8 is the highest one read, hence the length test.
        string? text = reader.ReadString();
        if (text is null || text.Length <= 8)
            return default;
        byte Pair(int i) => (byte)((HexDigitValue(text[i]) << 4) | HexDigitValue(text[i + 1]));
        return new Color32(Pair(3), Pair(5), Pair(7), Pair(1));
    }

    private static DateTime ReadDateTime(TextValueReader reader)
    {
        int at = reader.Index;
        string? text = reader.ReadString();
        // A JSON null becomes DateTime's zero value, since the type has no null; text that does
        // not parse is an error instead.
        if (text is null)
            return default;
        if (DateTime.TryParse(text, NumberCulture, DateTimeStyles.None, out DateTime value))
            return value;
        reader.Index = at;
        throw reader.FormatError();
    }

    /// <summary>
    /// Accepts a member name, null or a number, though WriteEnum only writes numbers.
    /// </summary>
    private static object ReadEnum(Type type, TextValueReader reader)
    {
        char c = reader.SkipWhitespace();
        int at = reader.Index;
        if (c == '"' || reader.TryReadNull())
        {
            // TryReadNull has already moved past a null, so the index goes back and ReadString
            // meets it again, answering null, which becomes the value 0.
            reader.Index = at;
            string? name = reader.ReadString();
            if (name is null)
                return Enum.ToObject(type, 0);
            if (Enum.TryParse(type, name, ignoreCase: false, out object? parsed))
                return parsed!;
            reader.Index = at;
            throw reader.FormatError();
        }
        // A ulong enum can hold values above long.MaxValue, which ReadInt64 could not return.
        return Enum.GetUnderlyingType(type) == typeof(ulong)
            ? Enum.ToObject(type, reader.ReadUInt64())
            : Enum.ToObject(type, reader.ReadInt64());
    }

    /// <summary>
    /// Needs a type with a public parameterless constructor that implements IList and whose first
    /// generic argument is the element type.
    /// </summary>
    private static object? ReadList(Type type, TextValueReader reader)
    {
        if (reader.TryReadNull(true))
            return null;
        var list = (IList)Activator.CreateInstance(type)!;
        ReadElements(reader, type.GetGenericArguments()[0], list);
        return list;
    }

    // '[' then elements separated by ',' up to ']'; "[]" is empty.
    private static void ReadElements(TextValueReader reader, Type elementType, IList into)
    {
        if (OpenIsEmpty(reader, '[', ']'))
            return;
        // The empty case is gone, so an element must come first and after each ','. Unlike
        // ReadObject, this does not take "[1,]" as a finished list.
        do
            into.Add(Read(elementType, reader));
        while (!ReadCommaOrClose(reader, ']'));
    }

    // Reads the opening bracket and counts the nesting; true when the container closes at once (and is left again).
    private static bool OpenIsEmpty(TextValueReader reader, char open, char close)
    {
        reader.ReadUntil(open);
        reader.EnterNested();
        if (reader.SkipWhitespace() != close)
            return false;
        reader.Index++;
        reader.ExitNested();
        return true;
    }

    // After an entry: false past a ',', true past the closing bracket (the container is left); anything else is a format error.
    private static bool ReadCommaOrClose(TextValueReader reader, char close)
    {
        char c = reader.SkipWhitespace();
        if (c != ',' && c != close)
            throw reader.FormatError();
        reader.Index++;
        if (c == ',')
            return false;
        // Balances the EnterNested made by OpenIsEmpty or ReadObject when the container was
        // opened.
        reader.ExitNested();
        return true;
    }

    private static object? ReadDictionary(Type type, TextValueReader reader)
    {
        if (reader.TryReadNull(true))
            return null;
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        Type[] arguments = type.GetGenericArguments();
        if (OpenIsEmpty(reader, '{', '}'))
            return dictionary;
        do
        {
            int at = reader.Index;
            // Dictionaries refuse null keys, so a null key is reported as bad text at the key's
            // own position.
            object key = Read(arguments[0], reader) ?? throw FormatErrorAt(reader, at);
            reader.ReadUntil(':');
            // Assigned through the indexer, so a repeated key keeps its last value, {"a":1,"a":2}
            // giving 2, where Add would throw.
            dictionary[key] = Read(arguments[1], reader);
        }
        while (!ReadCommaOrClose(reader, '}'));
        return dictionary;
    }

    private static object? ReadArray(Type type, TextValueReader reader)
    {
        if (reader.TryReadNull(true))
            return null;
        Type elementType = type.GetElementType()!;
        int rank = type.GetArrayRank();
        if (rank == 1)
        {
            // The length is unknown until ']' is reached, so the elements are gathered first and
            // copied into an array of the exact size.
            var items = new ArrayList();
            ReadElements(reader, elementType, items);
            Array array = Array.CreateInstance(elementType, items.Count);
            items.CopyTo(array);
            return array;
        }
        // Higher ranks take three passes: read nested lists, measure them along the first branch,
        // then copy. For rank 2, [[1,2,3],[4,5,6]] gives the lengths 2 and 3.
        int at = reader.Index;
        var nested = ReadNested(reader, elementType, rank);
        var lengths = new int[rank];
        object level = nested;
        for (int d = 0; d < rank; d++)
        {
            var list = (ArrayList)level;
            lengths[d] = list.Count;
            // Nothing lies below an empty list, so the deeper lengths stay 0: "[]" read as int[,]
            // gives a 0 by 0 array.
            if (list.Count == 0)
                break;
            // At the last dimension this is an element, perhaps null; the loop ends before it
            // would be cast to a list.
            level = list[0]!;
        }
        Array result = Array.CreateInstance(elementType, lengths);
        // Only the first branch was measured, so Fill checks the others: [[1,2],[3]] measures 2 by
        // 2 and fails on its second row.
        if (!Fill(result, nested, new int[rank], 0))
            throw FormatErrorAt(reader, at);
        return result;
    }

    /// <summary>
    /// Gives rank - 1 levels of ArrayLists inside one another, with the elements themselves in the
    /// innermost; Fill relies on that depth for its casts.
    /// </summary>
    private static ArrayList ReadNested(TextValueReader reader, Type elementType, int rank)
    {
        var items = new ArrayList();
        if (rank == 1)
        {
            ReadElements(reader, elementType, items);
            return items;
        }
        if (OpenIsEmpty(reader, '[', ']'))
            return items;
        do
            items.Add(ReadNested(reader, elementType, rank - 1));
        while (!ReadCommaOrClose(reader, ']'));
        return items;
    }

    // False when the rows are ragged, which a rectangular array cannot hold.
    private static bool Fill(Array array, ArrayList level, int[] indices, int dimension)
    {
        if (level.Count != array.GetLength(dimension))
            return false;
        for (int i = 0; i < level.Count; i++)
        {
            // One index array serves the whole recursion; each depth overwrites only its own
            // position.
            indices[dimension] = i;
            if (dimension == array.Rank - 1)
                array.SetValue(level[i], indices);
            else if (!Fill(array, (ArrayList)level[i]!, indices, dimension + 1))
                return false;
        }
        return true;
    }

    private static object? ReadObject(Type type, TextValueReader reader)
    {
        if (reader.TryReadNull(true))
            return null;
        reader.ReadUntil('{');
        reader.EnterNested();
        // Private constructors are accepted too. Fields absent from the text keep what the
        // constructor gave them, and a struct stays boxed here so that SetValue changes this
        // instance and not a copy.
        object instance = Activator.CreateInstance(type, nonPublic: true)!;
        Dictionary<string, FieldInfo> fields = GetLayout(type).FieldsByName;
        while (true)
        {
            // Checked at the head of each round, so "{}" and a trailing ',' both end here, while
            // an object closed right after a value ends in ReadCommaOrClose.
            char c = reader.SkipWhitespace();
            if (c == '}')
            {
                // Also the end after a trailing comma.
                reader.Index++;
                reader.ExitNested();
                return instance;
            }
            if (c != '"')
                throw reader.FormatError();
            string name = reader.ReadString()!;
            reader.ReadUntil(':');
            // Unknown names are skipped with their whole value, so text holding fields the type
            // lacks still loads.
            if (fields.TryGetValue(name, out FieldInfo? field))
                field.SetValue(instance, Read(field.FieldType, reader));
            else
                reader.SkipValue();
            if (ReadCommaOrClose(reader, '}'))
                return instance;
        }
    }

    private static FormatException FormatErrorAt(TextValueReader reader, int index)
    {
        reader.Index = index;
        return reader.FormatError();
    }

    /// <summary>
    /// Holds the full hash because different hashes can share a slot.
    /// </summary>
    private sealed record CachedText(int Hash, string Text);
}
