namespace Game.Delivery;

/// <summary>The normal form of content versions: exactly six decimal digits; "000000" means nothing is installed.</summary>
public static class VersionCode
{
    public const string None = "000000";
    private const int Digits = 6;

    /// <summary>
    /// The decimal digits of <paramref name="text"/>, in order: the first six when there are more, else padded with
    /// leading zeros. Empty or missing text gives "000000".
    /// </summary>
    public static string ToSixDigits(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return None;
        Span<char> digits = stackalloc char[Digits];
        int n = 0;
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c))
                continue;
            digits[n++] = c;
            if (n == Digits)
                return new string(digits);
        }
        return new string('0', Digits - n) + new string(digits[..n]);
    }
}
