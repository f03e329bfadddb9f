using System.Globalization;

namespace Game.Data;

/// <summary>One parse of <see cref="JsonText"/>: a cursor over the text and the integer setting.</summary>
internal sealed class JsonTextParser
{
    // Plain numbers: white space, leading or trailing sign, decimal point, thousands separators; no exponent.
    private const NumberStyles PlainNumber = NumberStyles.Number;
    private const int MaxDepth = 512;

    private static readonly CultureInfo _numberCulture = CultureInfo.GetCultureInfo("en-GB");

    private readonly string _text;
    private readonly bool _longIntegers;
    private int _index;
    private int _depth;

    // Set at the first fault; every enclosing object and array then gives nothing.
    private bool _failed;

    public JsonTextParser(string text, bool longIntegers)
    {
        _text = text;
        _longIntegers = longIntegers;
    }

    private enum Token
    {
        None,
        ObjectStart,
        ObjectEnd,
        ArrayStart,
        ArrayEnd,
        Colon,
        Comma,
        Text,
        Number,
        True,
        False,
        Null,
    }

    public object? ParseDocument()
    {
        object? value = ParseByToken(NextToken());
        return _failed ? null : value;
    }

    // Looks at the next token; ',' ']' '}' and the words are consumed, the others left for their parsers.
    private Token NextToken()
    {
        while (_index < _text.Length && _text[_index] is ' ' or '\t' or '\n' or '\r')
            _index++;
        if (_index >= _text.Length)
            return Token.None;
        switch (_text[_index])
        {
            case '{':
                return Token.ObjectStart;
            case '}':
                _index++;
                return Token.ObjectEnd;
            case '[':
                return Token.ArrayStart;
            case ']':
                _index++;
                return Token.ArrayEnd;
            case ',':
                _index++;
                return Token.Comma;
            case ':':
                return Token.Colon;
            case '"':
                return Token.Text;
            case '-' or (>= '0' and <= '9'):
                return Token.Number;
        }
        return NextWord() switch
        {
            "true" => Token.True,
            "false" => Token.False,
            "null" => Token.Null,
            _ => Token.None,
        };
    }

    private string NextWord()
    {
        int start = _index;
        while (_index < _text.Length && !IsWordBreak(_text[_index]))
            _index++;
        return _text.Substring(start, _index - start);
    }

    private static bool IsWordBreak(char c) => c is ' ' or '\t' or '\n' or '\r' or '"' or '{' or '}' or '[' or ']' or ',' or ':';

    private object? ParseByToken(Token token) => token switch
    {
        Token.ObjectStart => ParseObject(),
        Token.ArrayStart => ParseArray(),
        Token.Text => ParseText(),
        Token.Number => ParseNumber(),
        Token.True => true,
        Token.False => false,
        _ => null,
    };

    private Dictionary<string, object?>? ParseObject()
    {
        _index++;
        if (!Enter())
            return null;
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        while (!_failed)
        {
            Token token = NextToken();
            if (token == Token.Comma)
                continue;
            if (token == Token.ObjectEnd)
            {
                _depth--;
                return result;
            }
            string? key = token == Token.Text ? ParseText() : null;
            if (key is null || NextToken() != Token.Colon)
                break;
            _index++;
            result[key] = ParseByToken(NextToken());
        }
        _failed = true;
        return null;
    }

    private List<object?>? ParseArray()
    {
        _index++;
        if (!Enter())
            return null;
        var result = new List<object?>();
        while (!_failed)
        {
            Token token = NextToken();
            if (token == Token.Comma)
                continue;
            if (token == Token.ArrayEnd)
            {
                _depth--;
                return result;
            }
            if (token == Token.None)
                break;
            result.Add(ParseByToken(token));
        }
        _failed = true;
        return null;
    }

    private bool Enter()
    {
        if (++_depth <= MaxDepth)
            return true;
        _failed = true;
        return false;
    }

    // An unterminated text or a malformed \u escape is a fault, not a shorter text.
    private string? ParseText()
    {
        _index++;
        var text = new System.Text.StringBuilder();
        while (_index < _text.Length)
        {
            char c = _text[_index++];
            if (c == '"')
                return text.ToString();
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (_index >= _text.Length)
                break;
            char escape = _text[_index++];
            switch (escape)
            {
                case '"' or '\\' or '/':
                    text.Append(escape);
                    break;
                case 'b':
                    text.Append('\b');
                    break;
                case 'f':
                    text.Append('\f');
                    break;
                case 'n':
                    text.Append('\n');
                    break;
                case 'r':
                    text.Append('\r');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'u':
                    if (_text.Length - _index < 4
                        || !int.TryParse(_text.AsSpan(_index, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                    {
                        _failed = true;
                        return null;
                    }
                    text.Append((char)code);
                    _index += 4;
                    break;
            }
        }
        _failed = true;
        return null;
    }

    private object ParseNumber()
    {
        string word = NextWord();
        if (_longIntegers && !word.Contains('.'))
            return long.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out long integer) ? integer : 0L;
        return float.TryParse(word, PlainNumber, _numberCulture, out float number) ? number : 0f;
    }
}
