namespace Game.Delivery;

/// <summary>Small text operations of the content code and its logs.</summary>
public static class ContentText
{
    // Any fixed pair serves, as long as every reader of the text uses the same one.
    private const byte ScrambleXor = 0x5A;
    private const byte ScrambleAdd = 0x3C;

    /// <summary>
    /// The four little-endian bytes of a XOR b, each scrambled (minus its index, XOR and plus fixed bytes), as Base64
    /// (always 8 characters). Symmetric in a and b.
    /// </summary>
    /// <param name="text">Not read.</param>
    public static string ScrambleToBase64(string? text, uint a, uint b)
    {
        uint x = a ^ b;
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
        {
            byte v = (byte)(x >> (8 * i));
            bytes[i] = unchecked((byte)(((byte)(v - i) ^ ScrambleXor) + ScrambleAdd));
        }
        return Convert.ToBase64String(bytes);
    }

    public static string JoinWithPlus(IEnumerable<string> items) => string.Join("+", items);

    /// <summary>The text with a '/' appended unless it already ends in '/' or '\'; empty or null text unchanged.</summary>
    public static string? EnsureTrailingSlash(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        return text.EndsWith('/') || text.EndsWith('\\') ? text : text + "/";
    }
}
