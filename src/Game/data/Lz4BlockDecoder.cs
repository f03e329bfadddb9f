using System.Runtime.CompilerServices;

namespace Game.Data;

/// <summary>
/// A bounds-checked decoder of one standard LZ4 block (no frame): never reads past the block nor writes past the
/// output, and reports a damaged block instead of guessing.
/// </summary>
/// <remarks>
/// Short copies may write a few bytes beyond the current end of the output (never beyond the output span); those
/// bytes are always overwritten by the sequences that follow, so pass an output of exactly the expected length.
/// </remarks>
public static class Lz4BlockDecoder
{
    private const int MinMatch = 4;

    /// <summary>Decodes <paramref name="block"/> into <paramref name="output"/>.</summary>
    /// <returns>The number of bytes written, or -1 when the block is damaged or does not fit.</returns>
    public static unsafe int Decode(ReadOnlySpan<byte> block, Span<byte> output)
    {
        if (block.Length == 0)
            return -1;
        fixed (byte* src = block)
        fixed (byte* dst = output)
            return Decode(src, block.Length, dst, output.Length);
    }

    private static unsafe int Decode(byte* src, int srcLength, byte* dst, int dstLength)
    {
        byte* ip = src;
        byte* inEnd = src + srcLength;
        byte* op = dst;
        byte* outEnd = dst + dstLength;
        while (true)
        {
            uint token = *ip++;
            nuint literals = token >> 4;
            if (literals == 15 && !ReadLength(ref ip, inEnd, ref literals))
                return -1;
            if (literals > (nuint)(inEnd - ip) || literals > (nuint)(outEnd - op))
                return -1;
            if (literals <= 16 && inEnd - ip >= 16 && outEnd - op >= 16)
                Unsafe.CopyBlockUnaligned(op, ip, 16);
            else
                Buffer.MemoryCopy(ip, op, outEnd - op, (long)literals);
            ip += literals;
            op += literals;
            if (ip == inEnd)
                return (int)(op - dst);

            if (inEnd - ip < 2)
                return -1;
            nuint offset = (nuint)(ip[0] | (ip[1] << 8));
            ip += 2;
            if (offset == 0 || offset > (nuint)(op - dst))
                return -1;
            nuint match = token & 0x0F;
            if (match == 15 && !ReadLength(ref ip, inEnd, ref match))
                return -1;
            match += MinMatch;
            if (match > (nuint)(outEnd - op))
                return -1;
            byte* from = op - offset;
            if (offset >= 8 && (nuint)(outEnd - op) >= match + 8)
            {
                // Eight bytes at a time: each read lies at least eight bytes behind its write, so it is already final.
                byte* end = op + match;
                do
                {
                    Unsafe.WriteUnaligned(op, Unsafe.ReadUnaligned<ulong>(from));
                    op += 8;
                    from += 8;
                }
                while (op < end);
                op = end;
            }
            else
            {
                // The bytes repeat with period offset, so copy from ever further back (any multiple of the period
                // is as good) in non-overlapping pieces that double each time.
                nuint remaining = match;
                nuint distance = offset;
                while (remaining > 0)
                {
                    nuint n = Math.Min(distance, remaining);
                    Buffer.MemoryCopy(op - distance, op, (long)n, (long)n);
                    op += n;
                    remaining -= n;
                    distance += n;
                }
            }
            // A block always ends with a run of literals, never with a match.
            if (ip >= inEnd)
                return -1;
        }
    }

    private static unsafe bool ReadLength(ref byte* ip, byte* inEnd, ref nuint length)
    {
        uint b;
        do
        {
            if (ip >= inEnd)
                return false;
            b = *ip++;
            length += b;
            if (length > int.MaxValue)
                return false;
        }
        while (b == 255);
        return true;
    }
}
