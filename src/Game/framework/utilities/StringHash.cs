using System.Numerics;

namespace Ixo;

/// <summary>String hashing for file names and ids; stored names depend on these exact values.</summary>
public static class StringHash
{
    private const uint Seed = 0x15051505;

    /// <summary>
    /// MurmurHash3 (32-bit) over the UTF-16 code units, read two at a time as little-endian words; the length mixed in
    /// is the number of code units.
    /// </summary>
    public static int Murmur3(string s)
    {
        uint h = Seed;
        int length = s.Length;
        for (int i = 0; i < length; i += 2)
        {
            uint w = s[i];
            if (i + 1 < length)
                w |= (uint)s[i + 1] << 16;
            uint k = unchecked(w * 0xCC9E2D51);
            k = BitOperations.RotateLeft(k, 15);
            k = unchecked(k * 0x1B873593);
            h ^= k;
            h = unchecked(BitOperations.RotateLeft(h, 13) * 5 + 0xE6546B64);
        }
        h ^= (uint)length;
        return Mix((int)h, 0);
    }

    /// <summary>The MurmurHash3 32-bit finaliser of <paramref name="h"/> XOR <paramref name="n"/>.</summary>
    public static int Mix(int h, int n)
    {
        uint x = (uint)(h ^ n);
        x ^= x >> 16;
        x = unchecked(x * 0x85EBCA6B);
        x ^= x >> 13;
        x = unchecked(x * 0xC2B2AE35);
        x ^= x >> 16;
        return (int)x;
    }
}
