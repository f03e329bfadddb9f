using System.Globalization;
using System.Text;

namespace Ixo;

/// <summary>Allocation-free integer formatting and cached lower-casing.</summary>
public static class StringUtil
{
    // A sign and the 20 digits of the largest unsigned 64-bit value.
    private const int DigitBufferLength = 21;

    /// <summary>
    /// Appends the decimal form of a boxed integer (32- or 64-bit signed, 64-bit unsigned or a byte); the boxed shape
    /// lets it serve as a per-type writer of the text serialiser.
    /// </summary>
    /// <exception cref="ArgumentException">The value is not one of those integer types.</exception>
    public static void AppendInt(StringBuilder builder, object value)
    {
        switch (value)
        {
            case int i:
                AppendIntNoAlloc(builder, i);
                break;
            case long l:
                AppendIntNoAlloc(builder, l);
                break;
            case ulong u:
                AppendIntNoAlloc(builder, u);
                break;
            case byte b:
                AppendIntNoAlloc(builder, b);
                break;
            default:
                throw new ArgumentException($"Not an integer writer type: {value.GetType().Name}", nameof(value));
        }
    }

    public static void AppendIntNoAlloc(StringBuilder builder, int value) => AppendIntNoAlloc(builder, (long)value);

    public static void AppendIntNoAlloc(StringBuilder builder, long value)
    {
        if (value >= 0)
        {
            AppendIntNoAlloc(builder, (ulong)value);
            return;
        }
        Span<char> digits = stackalloc char[DigitBufferLength];
        int pos = digits.Length;
        // Digits come from the negative value itself, so the minimum value needs no negation.
        do
        {
            digits[--pos] = (char)('0' - (int)(value % 10));
            value /= 10;
        }
        while (value != 0);
        digits[--pos] = '-';
        builder.Append(digits[pos..]);
    }

    public static void AppendIntNoAlloc(StringBuilder builder, ulong value)
    {
        Span<char> digits = stackalloc char[DigitBufferLength];
        int pos = digits.Length;
        do
        {
            digits[--pos] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
        while (value != 0);
        builder.Append(digits[pos..]);
    }

    public static void AppendIntNoAlloc(StringBuilder builder, byte value) => AppendIntNoAlloc(builder, (ulong)value);

    /// <summary>The invariant lower-case form of <paramref name="text"/>, cached in the caller's own dictionary.</summary>
    public static string ToLowerCached(Dictionary<string, string> cache, string text)
    {
        if (!cache.TryGetValue(text, out string? lower))
        {
            lower = text.ToLower(CultureInfo.InvariantCulture);
            cache.Add(text, lower);
        }
        return lower;
    }
}
