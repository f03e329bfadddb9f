/*
 * Recursive descent over one string: TryParseDocument calls TryValue, which looks at the next
 * character and hands over to the object, array, text, number or word reader, and the containers
 * call TryValue again for their items. All of them share one cursor, which only moves forward.
 * Each reader returns false at the first fault and its callers pass that straight up, leaving
 * cursor and depth where they stood. An instance therefore serves a single parse and is made anew
 * for each text.
 */
using System.Globalization;
using System.Text;

namespace Game.Data;

/// <summary>One parse of <see cref="JsonText"/>: a cursor over the text and the integer setting.</summary>
/// <remarks>
/// The grammar is JSON's, checked strictly: a fault anywhere fails the whole document at once, so a parse reads each
/// character at most a fixed number of times and always ends. The one forgiveness kept is in numbers: a number that
/// is well formed but not a plain number (it has an exponent, or is out of range) reads as 0.
/// </remarks>
internal sealed class JsonTextParser
{
    // Plain numbers: white space, leading or trailing sign, decimal point, thousands separators; no exponent.
    private const NumberStyles PlainNumber = NumberStyles.Number;
    /// <summary>
    /// Bounds the recursion, since each open container holds stack frames: 512 nested containers
    /// are read, and the 513th fails the document instead of exhausting the stack.
    /// </summary>
    private const int MaxDepth = 512;

    /// <summary>
    /// With this culture '.' is the decimal point whatever the process culture is.
    /// </summary>
    private static readonly CultureInfo _numberCulture = CultureInfo.GetCultureInfo("en-GB");

    private readonly string _text;
    private readonly bool _longIntegers;
    /// <summary>
    /// Shared by all keys and texts of the parse. This works because a text is copied out with
    /// ToString before any other text is begun.
    /// </summary>
    private readonly StringBuilder _textBuffer = new();
    private int _index;
    private int _depth;

    public JsonTextParser(string text, bool longIntegers)
    {
        _text = text;
        _longIntegers = longIntegers;
    }

    /// <summary>The one value the whole text holds, with nothing but blanks around it.</summary>
    public bool TryParseDocument(out object? value)
    {
        // The second Peek skips trailing blanks and must then find the end, so "1 2" fails
        // although its first value was read; the tree is then dropped so that failure gives null.
        if (TryValue(out value) && Peek() == -1)
            return true;
        value = null;
        return false;
    }

    // The next character after blanks, not consumed; -1 at the end of the text.
    private int Peek()
    {
        while (_index < _text.Length && _text[_index] is ' ' or '\t' or '\n' or '\r')
            _index++;
        return _index < _text.Length ? _text[_index] : -1;
    }

    private bool TryValue(out object? value)
    {
        value = null;
        // Peek has already moved the cursor past blanks, so each reader starts exactly on its
        // first character.
        switch (Peek())
        {
            case '{':
                return TryObject(out value);
            case '[':
                return TryArray(out value);
            case '"':
                bool read = TryText(out string? text);
                value = text;
                return read;
            case '-' or (>= '0' and <= '9'):
                return TryNumber(out value);
        }
        // Words are matched whole and by case: "nullx" and "True" fail. At a stray '}' or ']' or
        // the end of the text the word is empty and fails too, which is how the trailing comma in
        // "[1,]" is refused.
        switch (NextWord())
        {
            case "true":
                value = true;
                return true;
            case "false":
                value = false;
                return true;
            case "null":
                return true;
            default:
                return false;
        }
    }

    private bool TryObject(out object? value)
    {
        value = null;
        _index++;
        // Only Close lowers the depth again; the failing returns need not, because they end the
        // whole parse.
        if (++_depth > MaxDepth)
            return false;
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (Peek() == '}')
            return Close(result, out value);
        while (true)
        {
            // The order of the tests matters: TryText expects the cursor on the opening quote, and
            // the Peek after it skips blanks before the colon. After a comma this same test
            // refuses "{"a":1,}", since '}' is not a quote.
            if (Peek() != '"' || !TryText(out string? key) || Peek() != ':')
                return false;
            _index++;
            if (!TryValue(out object? item))
                return false;
            // A repeated key replaces the earlier value.
            result[key!] = item;
            int next = Peek();
            if (next == '}')
                return Close(result, out value);
            if (next != ',')
                return false;
            _index++;
        }
    }

    private bool TryArray(out object? value)
    {
        value = null;
        _index++;
        if (++_depth > MaxDepth)
            return false;
        var result = new List<object?>();
        if (Peek() == ']')
            return Close(result, out value);
        while (true)
        {
            if (!TryValue(out object? item))
                return false;
            result.Add(item);
            int next = Peek();
            if (next == ']')
                return Close(result, out value);
            if (next != ',')
                return false;
            _index++;
        }
    }

    /// <summary>
    /// Ends a container: expects the cursor on the closing bracket, steps over it and undoes the
    /// depth count made at the opening one.
    /// </summary>
    private bool Close(object container, out object? value)
    {
        _index++;
        _depth--;
        value = container;
        return true;
    }

    // Characters up to white space, a double quote or one of { } [ ] , :
    private string NextWord()
    {
        int start = _index;
        while (_index < _text.Length && !IsWordBreak(_text[_index]))
            _index++;
        return _text.Substring(start, _index - start);
    }

    private static bool IsWordBreak(char c) => c is ' ' or '\t' or '\n' or '\r' or '"' or '{' or '}' or '[' or ']' or ',' or ':';

    /// <summary>
    /// Expects the cursor on the opening quote and leaves it just after the closing one. Running
    /// out of text before that quote is a failure.
    /// </summary>
    private bool TryText(out string? text)
    {
        text = null;
        _index++;
        StringBuilder builder = _textBuffer.Clear();
        while (_index < _text.Length)
        {
            char c = _text[_index++];
            if (c == '"')
            {
                text = builder.ToString();
                return true;
            }
            // Raw control characters, line breaks and tabs included, are refused inside a text;
            // they must come as escapes.
            if (c < ' ')
                return false;
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }
            if (_index >= _text.Length || !TryEscape(_text[_index++], builder))
                return false;
        }
        return false;
    }

    /// <summary>
    /// Appends the character for one escape. The cursor already stands after the escape letter, so
    /// only the 'u' form has more to consume.
    /// </summary>
    private bool TryEscape(char escape, StringBuilder builder)
    {
        switch (escape)
        {
            case '"' or '\\' or '/':
                builder.Append(escape);
                return true;
            case 'b':
                builder.Append('\b');
                return true;
            case 'f':
                builder.Append('\f');
                return true;
            case 'n':
                builder.Append('\n');
                return true;
            case 'r':
                builder.Append('\r');
                return true;
            case 't':
                builder.Append('\t');
                return true;
            case 'u':
                // Checked first so that the four reads below stay inside the text.
                if (_text.Length - _index < 4)
                    return false;
                int code = 0;
                for (int i = 0; i < 4; i++)
                {
                    int digit = HexValue(_text[_index + i]);
                    if (digit < 0)
                        return false;
                    // Builds the code from the high digit down: for 0041 it runs 0, 0, 4, then 4 *
                    // 16 + 1 = 65, the letter 'A'.
                    code = code * 16 + digit;
                }
                // One UTF-16 unit per escape: a character beyond 16 bits arrives as two escapes
                // whose halves join up in the buffer. Halves are not checked for a partner.
                builder.Append((char)code);
                _index += 4;
                return true;
            default:
                return false;
        }
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private bool TryNumber(out object? value)
    {
        string word = NextWord();
        value = null;
        // The grammar check comes before the conversion because the .NET number styles are looser
        // than JSON: they would take "+1", "01" or "1.".
        if (!IsJsonNumber(word))
            return false;
        // The choice goes by the spelling, not the value: with long integers on, "2" gives the
        // long 2 while "2.0" gives a float.
        if (_longIntegers && !word.Contains('.'))
            value = long.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out long integer) ? integer : 0L;
        else
            value = float.TryParse(word, PlainNumber, _numberCulture, out float number) ? number : 0f;
        return true;
    }

    // -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?
    private static bool IsJsonNumber(string word)
    {
        int i = 0;
        if (i < word.Length && word[i] == '-')
            i++;
        if (i >= word.Length || !char.IsAsciiDigit(word[i]))
            return false;
        // A leading zero must stand alone: for "01" the scan stops after the 0, the 1 fits no
        // later part, and the final length test fails.
        if (word[i++] != '0')
            SkipDigits(word, ref i);
        if (i < word.Length && word[i] == '.' && !TrySkipSomeDigits(word, ref i))
            return false;
        if (i < word.Length && word[i] is 'e' or 'E')
        {
            // Steps onto the sign, so that the helper skips it in place of the 'e': "1e+5" and
            // "1e5" both reach the digit 5.
            if (i + 1 < word.Length && word[i + 1] is '+' or '-')
                i++;
            if (!TrySkipSomeDigits(word, ref i))
                return false;
        }
        return i == word.Length;
    }

    // Skips the character at i and then at least one digit.
    private static bool TrySkipSomeDigits(string word, ref int i)
    {
        int start = ++i;
        SkipDigits(word, ref i);
        return i > start;
    }

    private static void SkipDigits(string word, ref int i)
    {
        while (i < word.Length && char.IsAsciiDigit(word[i]))
            i++;
    }
}
