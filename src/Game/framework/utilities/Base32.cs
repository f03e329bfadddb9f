/*
 * Encodes bytes to padded Base32 text in a buffer the caller supplies and sizes with
 * EncodedLength; Encode hands both arrays to a loop that turns each group of up to 5 bytes into 8
 * symbols.
 */
namespace Ixo;

/// <summary>Base32 with the RFC 4648 alphabet and '=' padding, as ASCII bytes.</summary>
public static class Base32
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ234567";
    private const byte Pad = (byte)'=';

    /// <summary>8 symbols for every started group of 5 source bytes.</summary>
    public static int EncodedLength(int sourceLength) => (sourceLength + 4) / 5 * 8;

    /// <exception cref="IndexOutOfRangeException">The destination holds fewer than <see cref="EncodedLength"/> bytes.</exception>
    public static void Encode(byte[] source, byte[] destination) => encodeBase32(source, destination);

    /// <summary>
    /// An empty source writes nothing, and destination bytes past the encoded length keep their old
    /// values.
    /// </summary>
    private static void encodeBase32(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        int o = 0;
        for (int i = 0; i < source.Length; i += 5)
        {
            int n = Math.Min(5, source.Length - i);
            int b0 = source[i];
            int b1 = n > 1 ? source[i + 1] : 0;
            int b2 = n > 2 ? source[i + 2] : 0;
            int b3 = n > 3 ? source[i + 3] : 0;
            int b4 = n > 4 ? source[i + 4] : 0;
            // Checked group by group, so groups already written stay in the destination when this
            // throws.
            if (destination.Length < o + 8)
                throw new IndexOutOfRangeException("Base32 destination is too small.");
            destination[o] = (byte)Alphabet[b0 >> 3];
            destination[o + 1] = (byte)Alphabet[((b0 & 7) << 2) | (b1 >> 6)];
            destination[o + 2] = (byte)Alphabet[(b1 >> 1) & 31];
            destination[o + 3] = (byte)Alphabet[((b1 & 1) << 4) | (b2 >> 4)];
            destination[o + 4] = (byte)Alphabet[((b2 & 15) << 1) | (b3 >> 7)];
            destination[o + 5] = (byte)Alphabet[(b3 >> 2) & 31];
            destination[o + 6] = (byte)Alphabet[((b3 & 3) << 3) | (b4 >> 5)];
            destination[o + 7] = (byte)Alphabet[b4 & 31];
            // n bytes fill ceil(8n / 5) symbols and the rest is padding: the single byte 0xFF
            // gives indexes 31 and 28, so "74" and six '='.
            int padding = n switch { 1 => 6, 2 => 4, 3 => 3, 4 => 1, _ => 0 };
            // Overwrites the symbols that came only from the zeros standing in for absent bytes.
            destination.Slice(o + 8 - padding, padding).Fill(Pad);
            o += 8;
        }
    }
}
