namespace Game.Data;

/// <summary>
/// JSON text to plain trees and back: objects become dictionaries of text keys, arrays lists of values, and the
/// scalars texts, numbers, booleans and null. For data whose shape is not a fixed type.
/// </summary>
/// <remarks>
/// Parsing never throws and always ends, in time linear in the text. Malformed text fails the whole document: only
/// well-formed JSON is read. Numbers are read without an exponent: a well-formed number that is not a plain number
/// (such as 1e3, or a 64-bit integer out of range) reads as 0 rather than failing the document.
/// </remarks>
public static class JsonText
{
    /// <summary>
    /// Reads <paramref name="text"/> as one JSON document. True with the tree in <paramref name="value"/>:
    /// <see cref="Dictionary{TKey,TValue}"/> of string to object, <see cref="List{T}"/> of object, string, bool,
    /// null (the document "null" gives true and null), and numbers as float, or as long for numbers without a '.'
    /// when <paramref name="longIntegers"/> is set. False (and null) for a missing, empty or malformed text.
    /// </summary>
    public static bool TryParse(string? text, out object? value, bool longIntegers = false)
    {
        value = null;
        return text is not null && new JsonTextParser(text, longIntegers).TryParseDocument(out value);
    }

    /// <summary>The JSON text of a tree of dictionaries, lists and scalars; other values are written as their quoted text form.</summary>
    public static string Serialize(object? value)
    {
        var writer = new JsonTextWriter();
        writer.WriteValue(value);
        return writer.ToString();
    }
}
