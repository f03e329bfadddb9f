namespace Game.Data;

/// <summary>
/// A bounds-checked decoder of one standard LZ4 block (no frame): never reads past the block nor writes past the
/// output, and reports a damaged block instead of guessing.
/// </summary>
public static class Lz4BlockDecoder
{
    private const int MinMatch = 4;

    /// <summary>Decodes <paramref name="block"/> into <paramref name="output"/>.</summary>
    /// <returns>The number of bytes written, or -1 when the block is damaged or does not fit.</returns>
    public static int Decode(ReadOnlySpan<byte> block, Span<byte> output)
    {
        int ip = 0;
        int op = 0;
        if (block.Length == 0)
            return -1;
        while (true)
        {
            int token = block[ip++];
            int literals = token >> 4;
            if (literals == 15 && !ReadLength(block, ref ip, ref literals))
                return -1;
            if (literals > block.Length - ip || literals > output.Length - op)
                return -1;
            block.Slice(ip, literals).CopyTo(output[op..]);
            ip += literals;
            op += literals;
            if (ip == block.Length)
                return op;
            if (block.Length - ip < 2)
                return -1;
            int offset = block[ip] | (block[ip + 1] << 8);
            ip += 2;
            if (offset == 0 || offset > op)
                return -1;
            int match = token & 0x0F;
            if (match == 15 && !ReadLength(block, ref ip, ref match))
                return -1;
            match += MinMatch;
            if (match > output.Length - op)
                return -1;
            if (offset >= match)
            {
                output.Slice(op - offset, match).CopyTo(output[op..]);
                op += match;
            }
            else
            {
                // Overlapping copy: the bytes repeat with period offset, so copy from ever further back (any
                // multiple of the period is as good) in non-overlapping pieces that double each time.
                int remaining = match;
                int distance = offset;
                while (remaining > 0)
                {
                    int n = Math.Min(distance, remaining);
                    output.Slice(op - distance, n).CopyTo(output[op..]);
                    op += n;
                    remaining -= n;
                    distance += n;
                }
            }
            // A block always ends with a run of literals, never with a match.
            if (ip >= block.Length)
                return -1;
        }
    }

    private static bool ReadLength(ReadOnlySpan<byte> block, ref int ip, ref int length)
    {
        int b;
        do
        {
            if (ip >= block.Length)
                return false;
            b = block[ip++];
            length += b;
            if (length > int.MaxValue - 255)
                return false;
        }
        while (b == 255);
        return true;
    }
}
