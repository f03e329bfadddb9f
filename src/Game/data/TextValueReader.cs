using System.Text;

namespace Game.Data;

/// <summary>
/// The read cursor over JSON text that the serialiser's readers share: primitive token readers, the integer readers
/// with their per-type digit-run and overflow rules, the string reader and the value skipper.
/// </summary>
/// <remarks>
/// Failures are <see cref="FormatException"/> (or <see cref="OverflowException"/> for an integer outside its type)
/// whose message names the read index and an excerpt of the text around it.
/// </remarks>
public sealed class TextValueReader
{
    /// <summary>Containers nested deeper than this are refused, so hostile text cannot overflow the stack.</summary>
    public const int MaxDepth = 512;

    private readonly StringBuilder _scratch = new();
    private int _depth;

    public TextValueReader(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        End = text.Length;
    }

    public string Text { get; }

    /// <summary>The read index into <see cref="Text"/>.</summary>
    public int Index { get; set; }

    /// <summary>The index one past the last character that may be read.</summary>
    public int End { get; }

    public bool IsAtEnd => Index >= End;

    public static bool IsDigit(char c) => c is >= '0' and <= '9';

    /// <summary>The character at the index, which is then advanced; a format error at the end of the text.</summary>
    public char NextChar()
    {
        if (Index >= End)
            throw FormatError();
        return Text[Index++];
    }

    /// <summary>Skips characters with codes up to 32; returns the next character without consuming it ('\0' at the end).</summary>
    public char SkipWhitespace()
    {
        while (Index < End && Text[Index] <= ' ')
            Index++;
        return Index < End ? Text[Index] : '\0';
    }

    /// <summary>Consumes whitespace up to and including <paramref name="expected"/>; anything else first is a format error.</summary>
    public void ReadUntil(char expected)
    {
        while (Index < End)
        {
            char c = Text[Index];
            if (c == expected)
            {
                Index++;
                return;
            }
            if (c > ' ')
                break;
            Index++;
        }
        throw new FormatException($"failed read char '{expected}'. index = {Index} text = \"{Excerpt()}\"");
    }

    /// <summary>Consumes "null" when the next four characters are exactly that, after whitespace when asked.</summary>
    public bool TryReadNull(bool skipWhitespace = false)
    {
        if (skipWhitespace)
            SkipWhitespace();
        if (End - Index < 4 || string.CompareOrdinal(Text, Index, "null", 0, 4) != 0)
            return false;
        Index += 4;
        return true;
    }

    /// <summary>Skips whitespace and consumes a '+' or '-'; true for '-'.</summary>
    public bool ReadSign()
    {
        char c = SkipWhitespace();
        if (c is not ('-' or '+'))
            return false;
        Index++;
        return c == '-';
    }

    /// <summary>Skips whitespace and returns the characters up to the next ']', '}', ':' or ',' (or the end); inner whitespace is kept.</summary>
    public string ReadToken()
    {
        SkipWhitespace();
        int start = Index;
        while (Index < End && !JsonSerializer.IsTokenEnd(Text[Index]))
            Index++;
        return Text.Substring(start, Index - start);
    }

    public sbyte ReadSByte() => (sbyte)ReadSigned(2, sbyte.MaxValue);

    public byte ReadByte() => (byte)ReadUnsigned(2, byte.MaxValue);

    public short ReadInt16() => (short)ReadSigned(4, short.MaxValue);

    public ushort ReadUInt16() => (ushort)ReadUnsigned(4, ushort.MaxValue);

    public int ReadInt32() => (int)ReadSigned(9, int.MaxValue);

    public uint ReadUInt32() => (uint)ReadUnsigned(9, uint.MaxValue);

    public long ReadInt64() => ReadSigned(18, long.MaxValue);

    /// <summary>Up to 19 digits, then a 20th only while the value stays within 64 bits.</summary>
    public ulong ReadUInt64() => ReadUnsigned(19, ulong.MaxValue);

    public object ReadUInt64Boxed() => ReadUInt64();

    /// <summary>
    /// A JSON text, or null for "null". Escapes: the usual single letters, \u with four hex digits; a backslash before
    /// any character after 't' drops that character.
    /// </summary>
    public string? ReadString()
    {
        char c = SkipWhitespace();
        if (TryReadNull())
            return null;
        if (c != '"')
            throw FormatError();
        int start = ++Index;
        while (Index < End)
        {
            char ch = Text[Index];
            if (ch == '"')
            {
                Index++;
                return JsonSerializer.ShareText(Text.AsSpan(start, Index - 1 - start));
            }
            if (ch == '\\')
                return ReadEscapedString(start);
            Index++;
        }
        throw FormatError();
    }

    /// <summary>Skips one value of any shape: text, array, object, boolean, null or number.</summary>
    public void SkipValue()
    {
        char c = SkipWhitespace();
        switch (c)
        {
            case '"':
                ReadString();
                return;
            case '[':
                Index++;
                EnterNested();
                if (SkipWhitespace() == ']')
                    Index++;
                else
                    SkipSequence(']', isObject: false);
                ExitNested();
                return;
            case '{':
                Index++;
                EnterNested();
                if (SkipWhitespace() == '}')
                    Index++;
                else
                    SkipSequence('}', isObject: true);
                ExitNested();
                return;
        }
        if (TryReadNull())
            return;
        int at = Index;
        string token = ReadToken();
        bool isValue = c is 'f' or 't'
            ? bool.TryParse(token, out _)
            : decimal.TryParse(token, JsonSerializer.NumberStyle, JsonSerializer.NumberCulture, out _)
              || double.TryParse(token, JsonSerializer.NumberStyle, JsonSerializer.NumberCulture, out _);
        if (!isValue)
        {
            Index = at;
            throw FormatError();
        }
    }

    /// <summary>A format error naming the read index and up to ten characters from five before it.</summary>
    public FormatException FormatError() => new(Describe());

    public OverflowException OverflowError() => new(Describe());

    /// <summary>Counts one level of container nesting; past <see cref="MaxDepth"/> a format error.</summary>
    public void EnterNested()
    {
        if (++_depth > MaxDepth)
            throw FormatError();
    }

    public void ExitNested() => _depth--;

    private string Describe() => $"index = {Index} text = \"{Excerpt()}\"";

    private string Excerpt()
    {
        int start = Math.Clamp(Index - 5, 0, Text.Length);
        return Text.Substring(start, Math.Min(10, Text.Length - start));
    }

    private void SkipSequence(char close, bool isObject)
    {
        while (true)
        {
            SkipValue();
            if (isObject)
            {
                ReadUntil(':');
                SkipValue();
            }
            char c = SkipWhitespace();
            if (c == close)
            {
                Index++;
                return;
            }
            if (c != ',')
                throw FormatError();
            Index++;
            // Objects accept a comma right before the closing brace, as the object reader does.
            if (isObject && SkipWhitespace() == close)
            {
                Index++;
                return;
            }
        }
    }

    private string ReadEscapedString(int start)
    {
        _scratch.Clear();
        _scratch.Append(Text, start, Index - start);
        while (Index < End)
        {
            char ch = Text[Index++];
            if (ch == '"')
                return JsonSerializer.ShareText(_scratch);
            if (ch != '\\')
            {
                _scratch.Append(ch);
                continue;
            }
            if (Index >= End)
                break;
            char escape = Text[Index++];
            if (escape == 'u')
            {
                if (End - Index < 4)
                    break;
                int code = 0;
                for (int i = 0; i < 4; i++)
                    code = (code << 4) | JsonSerializer.HexDigitValue(Text[Index++]);
                _scratch.Append((char)code);
            }
            else if (escape <= 't')
            {
                _scratch.Append(JsonSerializer.Unescape(escape));
            }
        }
        throw FormatError();
    }

    private long ReadSigned(int run, long maxValue)
    {
        bool negative = ReadSign();
        ulong limit = negative ? (ulong)maxValue + 1 : (ulong)maxValue;
        ulong magnitude = ReadMagnitude(run, limit);
        return negative ? unchecked((long)(0UL - magnitude)) : (long)magnitude;
    }

    private ulong ReadUnsigned(int run, ulong maxValue)
    {
        if (ReadSign())
        {
            Index--;
            throw FormatError();
        }
        return ReadMagnitude(run, maxValue);
    }

    // The first `run` digits cannot overflow; one more is taken only as the last digit and only within `limit`.
    private ulong ReadMagnitude(int run, ulong limit)
    {
        if (Index >= End || !IsDigit(Text[Index]))
            throw FormatError();
        if (Text[Index] == '0')
        {
            Index++;
            return 0;
        }
        ulong value = 0;
        for (int n = 0; n < run && Index < End && IsDigit(Text[Index]); n++)
            value = value * 10 + (ulong)(Text[Index++] - '0');
        if (Index >= End || !IsDigit(Text[Index]))
            return value;
        if (Index + 1 < End && IsDigit(Text[Index + 1]))
            throw OverflowError();
        ulong last = (ulong)(Text[Index] - '0');
        if (value > limit / 10 || (value == limit / 10 && last > limit % 10))
            throw OverflowError();
        Index++;
        return value * 10 + last;
    }
}
