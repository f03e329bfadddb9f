namespace Game.Data;

/// <summary>
/// JSON text to plain trees and back: objects become dictionaries of text keys, arrays lists of values, and the
/// scalars texts, numbers, booleans and null. For data whose shape is not a fixed type.
/// </summary>
/// <remarks>
/// Parsing never throws: malformed input gives null (for the whole document) and an unparseable number 0. Numbers
/// take no exponent.
/// </remarks>
public static class JsonText
{
    /// <summary>
    /// The tree of <paramref name="text"/>: <see cref="Dictionary{TKey,TValue}"/> of string to object,
    /// <see cref="List{T}"/> of object, string, bool, null, and numbers as float, or as long for numbers without a '.'
    /// when <paramref name="longIntegers"/> is set.
    /// </summary>
    public static object? Parse(string? text, bool longIntegers = false) =>
        text is null ? null : new JsonTextParser(text, longIntegers).ParseDocument();

    /// <summary>The JSON text of a tree of dictionaries, lists and scalars; other values are written as their quoted text form.</summary>
    public static string Serialize(object? value)
    {
        var writer = new JsonTextWriter();
        writer.WriteValue(value);
        return writer.ToString();
    }
}
