using System.Globalization;
using System.Text;

namespace Ixo.UI;

/// <summary>What typed text may hold: no line breaks on a single line, and at most the maximum text elements.</summary>
public static class KeyboardTextFilter
{
    /// <summary>U+205F, which the on-screen keyboards insert and the fonts cannot show.</summary>
    public const char MediumMathematicalSpace = '\u205F';

    public static string Filter(string text, KeyboardTextOptions options, bool singleLine)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        string s = singleLine && text.AsSpan().IndexOfAny('\n', '\r') >= 0 ? RemoveLineBreaks(text) : text;
        if (s.Length <= options.MaxLength)
            return s;
        var info = new StringInfo(s);
        return info.LengthInTextElements <= options.MaxLength ? s : info.SubstringByTextElements(0, Math.Max(0, options.MaxLength));
    }

    public static string RemoveMediumMathematicalSpaces(string text) =>
        text.Contains(MediumMathematicalSpace) ? text.Replace(MediumMathematicalSpace.ToString(), string.Empty) : text;

    private static string RemoveLineBreaks(string text)
    {
        var b = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c is not ('\n' or '\r'))
                b.Append(c);
        }
        return b.ToString();
    }
}
