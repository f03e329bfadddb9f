using System.Text;

namespace Game.Data;

/// <summary>One key and IV pair of the data files: a 32-byte AES-256 key and a 16-byte IV.</summary>
/// <remarks>Built from a text of at least 256 characters and two stored pieces; the pieces alone are not the key.</remarks>
public sealed class DataFileKeyRecord
{
    public const int KeyLength = 32;
    public const int IvLength = 16;
    public const int MinTextLength = 256;

    /// <summary>Joins <paramref name="words"/> with single blanks and builds the record from that text.</summary>
    public DataFileKeyRecord(IReadOnlyList<string> words, byte[] keyPiece, byte[] ivPiece)
        : this(string.Join(' ', words), keyPiece, ivPiece)
    {
    }

    public DataFileKeyRecord(string text, byte[] keyPiece, byte[] ivPiece)
    {
        if (text.Length < MinTextLength)
            throw new ArgumentException($"A key text needs at least {MinTextLength} characters.", nameof(text));
        if (keyPiece.Length != KeyLength || ivPiece.Length != IvLength)
            throw new ArgumentException($"Key pieces must be {KeyLength} and {IvLength} bytes.", nameof(keyPiece));
        byte[] mix = Encoding.ASCII.GetBytes(text);
        Pair = [Combine(keyPiece, mix), Combine(ivPiece, mix)];
    }

    /// <summary>Element 0 the key, element 1 the IV.</summary>
    internal byte[][] Pair { get; }

    private static byte[] Combine(byte[] piece, byte[] mix)
    {
        byte[] result = (byte[])piece.Clone();
        for (int i = 0; i < result.Length; i++)
        {
            sbyte first = (sbyte)result[i];
            sbyte x = first;
            for (int k = 0; k < 16; k++)
            {
                // The index is taken modulo 256 the mathematical way, so negative byte values stay in range.
                x ^= (sbyte)mix[(i + first + k) & 0xFF];
            }
            result[i] = (byte)x;
        }
        return result;
    }
}
