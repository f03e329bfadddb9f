using System.Runtime.InteropServices;

namespace Platform.Compression;

/// <summary>
/// The block decoder of the system's LZ4 library (Debian's liblz4-1), reached through its C entry point. Absent when
/// the library cannot be loaded; callers then decode with managed code.
/// </summary>
public static unsafe class Lz4DecodeLibrary
{
    private const string Library = "liblz4.so.1";

    private static readonly delegate* unmanaged<byte*, byte*, int, int, byte*, int, int> DecompressEntry;

    static Lz4DecodeLibrary()
    {
        if (!NativeLibrary.TryLoad(Library, out nint handle)
            || !NativeLibrary.TryGetExport(handle, "LZ4_decompress_safe_usingDict", out nint decompress))
            return;
        DecompressEntry = (delegate* unmanaged<byte*, byte*, int, int, byte*, int, int>)decompress;
        IsAvailable = true;
    }

    /// <summary>Whether the library loaded.</summary>
    public static bool IsAvailable { get; }

    /// <summary>
    /// Decodes the block [source, + length) into [destination, + capacity), its matches reaching back into the
    /// <paramref name="historyLength"/> bytes at <paramref name="history"/>; the bytes produced, negative when the block
    /// is damaged or does not fit.
    /// </summary>
    public static int Decompress(byte* source, int length, byte* destination, int capacity, byte* history, int historyLength) =>
        DecompressEntry(source, destination, length, capacity, history, historyLength);
}
