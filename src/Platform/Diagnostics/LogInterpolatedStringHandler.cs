using System.Runtime.CompilerServices;

namespace Platform.Diagnostics;

/// <summary>
/// Builds a log line from an interpolated string in a line the logging thread lends, so <c>Log.Info($"… {x} …")</c>
/// makes no string. Values print as in any <c>$"…"</c> string: by the current culture, and in place when they are
/// span-formattable.
/// </summary>
/// <remarks>The compiler makes one at each interpolated call of <see cref="Log"/>; nothing else should.</remarks>
[InterpolatedStringHandler]
public ref struct LogInterpolatedStringHandler
{
    private readonly LogLine _line;
    private char[] _chars;
    private int _length;

    public LogInterpolatedStringHandler(int literalLength, int formattedCount)
    {
        _line = LogLine.Borrow();
        _chars = _line.Chars;
        _length = 0;
    }

    public void AppendLiteral(string value) => Append(value);

    public void AppendFormatted(string? value) => Append(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => AppendFormatted<string?>(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => Append(value);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null)
    {
        int start = _length;
        Append(value);
        Align(start, alignment);
    }

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => AppendFormatted<object?>(value, alignment, format);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    // Optimised from the first call: only the optimising compiler drops the box of a value type's interface calls
    // below, and a line's first write in a ride would otherwise allocate it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = _length;
        if (value is ISpanFormattable)
        {
            int written;
            // A null provider is the current culture, as a $"..." string formats with.
            while (!((ISpanFormattable)value).TryFormat(_chars.AsSpan(_length), out written, format, null))
                Grow(_chars.Length - _length + 1);
            _length += written;
        }
        else if (value is IFormattable)
            Append(((IFormattable)value).ToString(format, null));
        else
            Append(value?.ToString());
        Align(start, alignment);
    }

    /// <summary>The finished line, lent to <see cref="Log"/> until it gives it back.</summary>
    internal readonly LogLine Finish()
    {
        _line.Chars = _chars;
        _line.Length = _length;
        return _line;
    }

    // Pads what was written from start to the alignment's width: on the left when positive, on the right when negative.
    private void Align(int start, int alignment)
    {
        int written = _length - start;
        int padding = Math.Abs(alignment) - written;
        if (padding <= 0)
            return;
        EnsureRoom(padding);
        if (alignment > 0)
        {
            _chars.AsSpan(start, written).CopyTo(_chars.AsSpan(start + padding));
            _chars.AsSpan(start, padding).Fill(' ');
        }
        else
            _chars.AsSpan(_length, padding).Fill(' ');
        _length += padding;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        EnsureRoom(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    private void EnsureRoom(int count)
    {
        if (_chars.Length - _length < count)
            Grow(count);
    }

    private void Grow(int count)
    {
        char[] longer = new char[Math.Max(_length + count, 2 * _chars.Length)];
        _chars.AsSpan(0, _length).CopyTo(longer);
        _chars = longer;
    }
}
