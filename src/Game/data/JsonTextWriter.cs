/*
 * Walks a tree of values and appends its compact JSON to a single buffer, which ToString returns.
 * WriteValue picks the form by run-time type, and the object and array writers call it again for
 * their items, so the tree must not contain itself. Keys, texts and values without a JSON form of
 * their own go through WriteQuoted, which keeps the output plain ASCII.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Game.Data;

/// <summary>Writes the trees of <see cref="JsonText"/> into one output text.</summary>
internal sealed class JsonTextWriter
{
    private readonly StringBuilder _output = new();

    public override string ToString() => _output.ToString();

    public void WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                _output.Append("null");
                break;
            case string text:
                WriteQuoted(text);
                break;
            case bool flag:
                _output.Append(flag ? "true" : "false");
                break;
            // Any dictionary or list type is accepted through the non-generic interfaces, arrays
            // included, not just the types the parser builds.
            case IDictionary dictionary:
                WriteObject(dictionary);
                break;
            case IList list:
                WriteArray(list);
                break;
            case char c:
                WriteQuoted(c.ToString());
                break;
            case float f:
                // The text is made from the float itself, before it widens to double for the
                // finiteness test: 0.1f gives 0.1, whereas the widened value would print as
                // 0.10000000149011612.
                WriteNumber(f, f.ToString(CultureInfo.InvariantCulture));
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                _output.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case double or decimal:
                // A decimal also passes through double, so it keeps only the digits a double can
                // hold.
                double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                WriteNumber(d, d.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                // Takes what no case above matched, such as an enum value, which is quoted by name
                // because a boxed enum does not match the integer types.
                WriteQuoted(Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    // NaN and the infinities have no JSON number form; they are written as their names in a text.
    private void WriteNumber(double value, string text)
    {
        if (double.IsFinite(value))
            _output.Append(text);
        else
            WriteQuoted(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private void WriteObject(IDictionary dictionary)
    {
        _output.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (!first)
                _output.Append(',');
            first = false;
            // JSON keys must be texts, so other keys are converted: the int 5 becomes "5". Entries
            // keep the order in which the dictionary enumerates them.
            WriteQuoted(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty);
            _output.Append(':');
            WriteValue(entry.Value);
        }
        _output.Append('}');
    }

    private void WriteArray(IList list)
    {
        _output.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
                _output.Append(',');
            WriteValue(list[i]);
        }
        _output.Append(']');
    }

    private void WriteQuoted(string text)
    {
        _output.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '\b':
                    _output.Append("\\b");
                    break;
                case '\t':
                    _output.Append("\\t");
                    break;
                case '\n':
                    _output.Append("\\n");
                    break;
                case '\f':
                    _output.Append("\\f");
                    break;
                case '\r':
                    _output.Append("\\r");
                    break;
                case '"':
                    _output.Append("\\\"");
                    break;
                case '\\':
                    _output.Append("\\\\");
                    break;
                default:
                    if (c < 32 || c > 126)
                        _output.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        _output.Append(c);
                    break;
            }
        }
        _output.Append('"');
    }
}
