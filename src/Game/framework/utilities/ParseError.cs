using System.Globalization;

namespace Ixo;

/// <summary>Messages of the text reader's errors, with the position and a short excerpt around it.</summary>
public static class ParseError
{
    private const int ExcerptBefore = 5;
    private const int ExcerptLength = 10;

    /// <summary>index = N text = "excerpt", the excerpt starting 5 characters before the position, at most 10 long.</summary>
    public static string Describe(string text, int position)
    {
        int start = Math.Clamp(position - ExcerptBefore, 0, text.Length);
        int length = Math.Min(ExcerptLength, text.Length - start);
        return "index = " + position.ToString(CultureInfo.InvariantCulture) + " text = \"" + text.Substring(start, length) + "\"";
    }

    public static OverflowException Overflow(string text, int position) => new(Describe(text, position));
}
