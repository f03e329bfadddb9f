using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Game.Delivery;

/// <summary>
/// The one CRC-32 of the content system (reflected polynomial 0xEDB88320, start 0xFFFFFFFF, final inversion): header
/// checks, block and file checks, and the CRC folded in while stream buffers write.
/// </summary>
public static class CrcService
{
    private const uint Polynomial = 0xEDB88320;
    private const uint Start = 0xFFFFFFFF;

    // Eight tables: eight bytes fold per step for the short runs.
    private static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Runs this long or longer fold with carry-less multiplies, or where the processor has none through the system's
    /// vectorised CRC-32, joined to the register by length.
    /// </summary>
    private const int SystemRunBytes = 256;

    // x^(2^k) mod P for k = 0..31, bit-reflected like the register.
    private static readonly uint[] PowersOfX = BuildPowers();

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
        if (data.Length < SystemRunBytes)
            return TableStep(crc, data);
        if (Pclmulqdq.IsSupported)
            return FoldStep(crc, data);
        // The register after A then D is ~(crc(D) ^ crc(A)·x^(8·|D|) mod P), and crc(A) is the inverted register.
        return ~(Crc32.HashToUInt32(data) ^ MultiplyModP(XPowerOfBytes(data.Length), ~crc));
    }

    // Carry-less folding of 64 bytes a turn, as the system's CRC-32 does, but compiled fully optimised at its first
    // call: a patch run is often the first work of its process, and the system's version runs its vector helpers
    // unoptimised (a call per fold, slower than the LZ4 decoder itself) until the runtime tiers them up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static uint FoldStep(uint crc, ReadOnlySpan<byte> data)
    {
        ref byte at = ref MemoryMarshal.GetReference(data);
        int left = data.Length;
        // x^(4·128±32) and x^(128±32) mod P, bit-reflected and shifted: the 64-byte and the 16-byte fold.
        Vector128<ulong> wide = Vector128.Create(0x0154442bd4UL, 0x01c6e41596UL);
        Vector128<ulong> narrow = Vector128.Create(0x01751997d0UL, 0x00ccaa009eUL);
        // The register XORed into the first bytes: the rest then folds as a message started from 0.
        Vector128<ulong> x1 = Vector128.LoadUnsafe(ref at).AsUInt64() ^ Vector128.CreateScalar(crc).AsUInt64();
        Vector128<ulong> x2 = Vector128.LoadUnsafe(ref at, 16).AsUInt64();
        Vector128<ulong> x3 = Vector128.LoadUnsafe(ref at, 32).AsUInt64();
        Vector128<ulong> x4 = Vector128.LoadUnsafe(ref at, 48).AsUInt64();
        at = ref Unsafe.Add(ref at, 64);
        left -= 64;
        while (left >= 64)
        {
            x1 = Fold(x1, wide) ^ Vector128.LoadUnsafe(ref at).AsUInt64();
            x2 = Fold(x2, wide) ^ Vector128.LoadUnsafe(ref at, 16).AsUInt64();
            x3 = Fold(x3, wide) ^ Vector128.LoadUnsafe(ref at, 32).AsUInt64();
            x4 = Fold(x4, wide) ^ Vector128.LoadUnsafe(ref at, 48).AsUInt64();
            at = ref Unsafe.Add(ref at, 64);
            left -= 64;
        }
        x1 = Fold(x1, narrow) ^ x2;
        x1 = Fold(x1, narrow) ^ x3;
        x1 = Fold(x1, narrow) ^ x4;
        while (left >= 16)
        {
            x1 = Fold(x1, narrow) ^ Vector128.LoadUnsafe(ref at).AsUInt64();
            at = ref Unsafe.Add(ref at, 16);
            left -= 16;
        }
        // The folded 16 bytes followed by the tail have the whole run's CRC from a zero register.
        Span<byte> folded = stackalloc byte[16];
        x1.AsByte().CopyTo(folded);
        return TableStep(TableStep(0, folded), MemoryMarshal.CreateReadOnlySpan(ref at, left));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ulong> Fold(Vector128<ulong> x, Vector128<ulong> k) =>
        Pclmulqdq.CarrylessMultiply(x, k, 0x00) ^ Pclmulqdq.CarrylessMultiply(x, k, 0x11);

    private static uint TableStep(uint crc, ReadOnlySpan<byte> data)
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

    /// <summary>a·b mod P over GF(2), both bit-reflected; <paramref name="a"/> must not be 0.</summary>
    private static uint MultiplyModP(uint a, uint b)
    {
        uint product = 0;
        for (uint m = 1u << 31; ; m >>= 1)
        {
            if ((a & m) != 0)
            {
                product ^= b;
                if ((a & (m - 1)) == 0)
                    return product;
            }
            b = (b & 1) != 0 ? (b >> 1) ^ Polynomial : b >> 1;
        }
    }

    /// <summary>x^(8·count) mod P: the shift of the register over <paramref name="count"/> bytes.</summary>
    private static uint XPowerOfBytes(int count)
    {
        uint power = 1u << 31;
        for (int k = 3; count != 0; count >>= 1, k++)
        {
            if ((count & 1) != 0)
                power = MultiplyModP(PowersOfX[k & 31], power);
        }
        return power;
    }

    private static uint[] BuildPowers()
    {
        var powers = new uint[32];
        powers[0] = 1u << 30;
        for (int k = 1; k < 32; k++)
            powers[k] = MultiplyModP(powers[k - 1], powers[k - 1]);
        return powers;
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
