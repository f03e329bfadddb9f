using System.IO.Hashing;
using K4os.Compression.LZ4;
using Platform.Diagnostics;
using ZstdSharp.Unsafe;

namespace Game.Delivery;

/// <summary>
/// The hashing and decompression entries of the native codec library, served by managed code: the desktop build ships
/// no native codec, and these entries answer exactly as the native ones do.
/// </summary>
public static class NativeCodec
{
    /// <summary>xxHash32 of <paramref name="data"/> with <paramref name="seed"/>.</summary>
    public static uint Xxh32(ReadOnlySpan<byte> data, uint seed) => XxHash32.HashToUInt32(data, unchecked((int)seed));

    /// <summary>True, with the codec's error text logged, when <paramref name="code"/> is a zstd error code.</summary>
    public static bool CheckZstdResult(nuint code)
    {
        if (!Methods.ZSTD_isError(code))
            return false;
        Log.Error(Methods.ZSTD_getErrorName(code));
        return true;
    }

    /// <summary>
    /// One-shot zstd decode (a context of its own, so no decode stream is disturbed) of [source + sourceOffset, + sourceLength) into [destination + destinationOffset, +
    /// destinationCapacity); the bytes written, or a negative value on an error or out-of-range arguments.
    /// </summary>
    public static unsafe int ZstdDecompressPinned(byte[] source, int sourceOffset, int sourceLength, byte[] destination, int destinationOffset, int destinationCapacity)
    {
        if (!Fits(source, sourceOffset, sourceLength) || !Fits(destination, destinationOffset, destinationCapacity))
            return -1;
        try
        {
            ZSTD_DCtx_s* context = Methods.ZSTD_createDCtx();
            try
            {
                fixed (byte* s = source)
                fixed (byte* d = destination)
                {
                    nuint code = Methods.ZSTD_decompressDCtx(context, d + destinationOffset, (nuint)destinationCapacity, s + sourceOffset, (nuint)sourceLength);
                    return CheckZstdResult(code) ? -1 : (int)code;
                }
            }
            finally
            {
                Methods.ZSTD_freeDCtx(context);
            }
        }
        catch (Exception)
        {
            return -1;
        }
    }

    /// <summary>
    /// One LZ4 block of [source + offset, + length); its size, or 0 when it does not fit or fails. The system's liblz4
    /// compresses when the machine has it, the managed encoder otherwise.
    /// </summary>
    public static int Lz4CompressPinned(byte[] source, int offset, int length, byte[] destination, int destinationOffset, int capacity)
    {
        if (!Fits(source, offset, length) || !Fits(destination, destinationOffset, capacity))
            return 0;
        if (Platform.IO.NativeLz4Encoder.TryCompress(source.AsSpan(offset, length), destination.AsSpan(destinationOffset, capacity), out int written))
            return written;
        int n = LZ4Codec.Encode(source.AsSpan(offset, length), destination.AsSpan(destinationOffset, capacity));
        return n > 0 ? n : 0;
    }

    /// <summary>Decodes one LZ4 block; the bytes produced, negative when the block is damaged or does not fit.</summary>
    public static unsafe int Lz4DecompressPtr(IntPtr source, int sourceOffset, int compressedLength, IntPtr destination, int destinationOffset, int capacity)
    {
        if (source == IntPtr.Zero || destination == IntPtr.Zero || sourceOffset < 0 || compressedLength <= 0 || destinationOffset < 0 || capacity < 0)
            return -1;
        return LZ4Codec.Decode((byte*)source + sourceOffset, compressedLength, (byte*)destination + destinationOffset, capacity);
    }

    public static uint GetByteLength(byte[] array) => (uint)array.Length;

    private static bool Fits(byte[] array, int offset, int count) =>
        offset >= 0 && count >= 0 && (long)offset + count <= array.Length;
}
