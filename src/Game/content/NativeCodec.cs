using System.IO.Hashing;

namespace Game.Content;

/// <summary>
/// The hashing and decompression entries of the native codec library, served by managed code: the desktop build ships
/// no native codec, and these entries answer exactly as the native ones do.
/// </summary>
public static class NativeCodec
{
    /// <summary>xxHash32 of <paramref name="data"/> with <paramref name="seed"/>.</summary>
    public static uint Xxh32(ReadOnlySpan<byte> data, uint seed) => XxHash32.HashToUInt32(data, unchecked((int)seed));
}
