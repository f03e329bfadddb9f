namespace Ixo.UI;

/// <summary>Which text elements are drawn as colour emoji.</summary>
public static class TextEmoji
{
    /// <summary>Whether the element starting with <paramref name="codePoint"/> (with its own <paramref name="element"/> text, or empty) is an emoji.</summary>
    public static bool IsEmoji(int codePoint, string? element)
    {
        element ??= "";
        if (codePoint is >= 0x23 and <= 0x39)
            return element.Length >= 3 && element[1] is >= '\uFE00' and <= '\uFE0F' && element[2] == '\u20E3';
        if (codePoint is >= 0x1F000 and <= 0x1FAFF)
            return codePoint is not (>= 0x1F0F6 and <= 0x1F16F or >= 0x1F172 and <= 0x1F17D or >= 0x1F180 and <= 0x1F18A
                or >= 0x1F252 and <= 0x1F2FF or >= 0x1F780 and <= 0x1F8FF);
        if (codePoint is >= 0x2660 and <= 0x2667 && element.Length >= 2 && element[1] == '\uFE0E')
            return false;
        return codePoint is 0x203C or 0x2049 or 0x2122 or 0x2139 or >= 0x2194 and <= 0x2199 or >= 0x21A9 and <= 0x21AA
            or >= 0x231A and <= 0x231B or 0x2328 or 0x23CF or >= 0x23E9 and <= 0x23F3 or >= 0x23F8 and <= 0x23FA or 0x24C2
            or >= 0x25AA and <= 0x25AB or 0x25B6 or 0x25C0 or >= 0x25FB and <= 0x25FE or >= 0x2600 and <= 0x27BF
            or >= 0x2934 and <= 0x2935 or >= 0x2B05 and <= 0x2B07 or >= 0x2B1B and <= 0x2B1C or 0x3297 or 0x3299;
    }

    /// <summary><see cref="IsEmoji"/> for a run's code: a cluster code is judged by the element's first code point.</summary>
    public static bool IsEmojiElement(int code, string? element)
    {
        if (code >= 0x40000000 && !string.IsNullOrEmpty(element))
        {
            int i = 0;
            code = TextScan.ReadCodePoint(element, ref i, element.Length - 1);
        }
        return IsEmoji(code, element);
    }
}
