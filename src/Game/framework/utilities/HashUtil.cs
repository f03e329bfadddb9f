using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Ixo;

/// <summary>Hashes of value arrays.</summary>
public static class HashUtil
{
    /// <summary>
    /// The first four bytes of the MD5 digest of the array's raw bytes, as a little-endian integer; never 0, so 0 can
    /// stand for "no hash taken".
    /// </summary>
    public static int Md5Hash<T>(T[] values) where T : unmanaged
    {
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(MemoryMarshal.AsBytes(values.AsSpan()), digest);
        int hash = BinaryPrimitives.ReadInt32LittleEndian(digest);
        return hash == 0 ? 1 : hash;
    }
}
