namespace Platform.Diagnostics;

/// <summary>
/// The characters of one log line written with values, lent by the logging thread while the sinks write it, so the
/// line makes no string.
/// </summary>
/// <remarks>
/// Each thread keeps one free line and lends it to the next line it logs; a line logged while that one is out (by a
/// sink, or by a value's formatting) gets a new one. Giving the line back moves its generation on, so an entry kept
/// past its sinks' <see cref="ILogSink.Write"/> cannot read the characters of a later line as its own.
/// </remarks>
internal sealed class LogLine
{
    private const int InitialCapacity = 256;

    /// <summary>Characters a thread keeps at most for its lines: one long dump must not hold its memory for good.</summary>
    private const int KeptCapacity = 16 * 1024;

    [ThreadStatic]
    private static LogLine? _free;

    private string? _message;

    /// <summary>The characters; the handler replaces them with a longer array when a line does not fit.</summary>
    public char[] Chars { get; set; } = new char[InitialCapacity];

    public int Length { get; set; }

    public int Generation { get; private set; }

    /// <summary>The calling thread's free line, or a new one when it is out.</summary>
    public static LogLine Borrow()
    {
        LogLine? line = _free;
        if (line is null)
            return new LogLine();
        _free = null;
        return line;
    }

    /// <summary>Ends the line's lending, on the thread that borrowed it; the longest line short of the cap is kept.</summary>
    public void GiveBack()
    {
        Generation++;
        Length = 0;
        _message = null;
        if (Chars.Length <= KeptCapacity && (_free is null || _free.Chars.Length < Chars.Length))
            _free = this;
    }

    /// <summary>The text of the line of <paramref name="generation"/>.</summary>
    /// <exception cref="InvalidOperationException">That line has been written and given back.</exception>
    public ReadOnlySpan<char> TextOf(int generation)
    {
        ThrowIfGivenBack(generation);
        return Chars.AsSpan(0, Length);
    }

    /// <summary>The text of the line of <paramref name="generation"/> as a string, made once for all its sinks.</summary>
    /// <exception cref="InvalidOperationException">That line has been written and given back.</exception>
    public string MessageOf(int generation)
    {
        ThrowIfGivenBack(generation);
        return _message ??= new string(Chars, 0, Length);
    }

    private void ThrowIfGivenBack(int generation)
    {
        if (generation != Generation)
            throw new InvalidOperationException("A log entry was read after its line was written: a sink that keeps an entry must keep its Detached() copy.");
    }
}
