using System.Buffers.Binary;

namespace Game.Content;

/// <summary>
/// The one CRC-32 of the content system (reflected polynomial 0xEDB88320, start 0xFFFFFFFF, final inversion): header
/// checks, block and file checks, and the CRC folded in while stream buffers write.
/// </summary>
public static class CrcService
{
    private const uint Polynomial = 0xEDB88320;
    private const uint Start = 0xFFFFFFFF;

    // Eight tables: eight bytes fold per step, which keeps block checks of downloads well above network speed.
    private static readonly uint[] Table = BuildTable();

    /// <summary>The finished CRC-32 of <paramref name="count"/> bytes from <paramref name="offset"/>.</summary>
    public static uint crc32Update(byte[] data, int offset, int count) => ~crc32Step(Start, data, offset, count);

    /// <summary>
    /// Folds bytes into a running register with no start value and no inversion: start at 0xFFFFFFFF, invert once at
    /// the end.
    /// </summary>
    public static uint crc32Step(uint crc, byte[] data, int offset, int count) =>
        crc32Step(crc, new ReadOnlySpan<byte>(data, offset, count));

    public static uint crc32Step(uint crc, ReadOnlySpan<byte> data)
    {
        uint[] t = Table;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            uint low = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(i, 4)) ^ crc;
            uint high = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(i + 4, 4));
            crc = t[7 * 256 + (low & 0xFF)] ^ t[6 * 256 + ((low >> 8) & 0xFF)] ^ t[5 * 256 + ((low >> 16) & 0xFF)] ^ t[4 * 256 + (low >> 24)]
                ^ t[3 * 256 + (high & 0xFF)] ^ t[2 * 256 + ((high >> 8) & 0xFF)] ^ t[256 + ((high >> 16) & 0xFF)] ^ t[high >> 24];
        }
        for (; i < data.Length; i++)
            crc = t[(data[i] ^ crc) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? (c >> 1) ^ Polynomial : c >> 1;
            table[i] = c;
        }
        for (int i = 0; i < 256; i++)
        {
            for (int k = 1; k < 8; k++)
                table[k * 256 + i] = table[(k - 1) * 256 + i] >> 8 ^ table[table[(k - 1) * 256 + i] & 0xFF];
        }
        return table;
    }
}
