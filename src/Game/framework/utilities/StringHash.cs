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
            h = MixBlock(h, w);
        }
        h ^= (uint)length;
        return Mix((int)h, 0);
    }

    /// <summary>MurmurHash3 (x86, 32-bit) of the little-endian bytes of four 32-bit words.</summary>
    public static int Murmur3(uint seed, int w0, int w1, int w2, int w3)
    {
        uint h = MixBlock(seed, (uint)w0);
        h = MixBlock(h, (uint)w1);
        h = MixBlock(h, (uint)w2);
        h = MixBlock(h, (uint)w3);
        return Mix((int)h, 16);
    }

    private static uint MixBlock(uint h, uint w)
    {
        uint k = unchecked(w * 0xCC9E2D51);
        k = BitOperations.RotateLeft(k, 15);
        k = unchecked(k * 0x1B873593);
        h ^= k;
        return unchecked(BitOperations.RotateLeft(h, 13) * 5 + 0xE6546B64);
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
