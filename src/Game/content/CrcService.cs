namespace Game.Content;

/// <summary>
/// The one CRC-32 of the content system (reflected polynomial 0xEDB88320, start 0xFFFFFFFF, final inversion): header
/// checks, block and file checks, and the CRC folded in while stream buffers write.
/// </summary>
public static class CrcService
{
    private const uint Polynomial = 0xEDB88320;
    private const uint Start = 0xFFFFFFFF;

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
        uint[] table = Table;
        foreach (byte b in data)
            crc = table[(b ^ crc) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < table.Length; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? (c >> 1) ^ Polynomial : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
