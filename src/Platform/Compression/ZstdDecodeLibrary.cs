using System.Runtime.InteropServices;

namespace Platform.Compression;

/// <summary>
/// The streaming decoder of the system's zstd library (Debian's libzstd1), reached through its C entry points. Absent
/// when the library or one of the entries cannot be loaded; callers then decode with managed code.
/// </summary>
public static unsafe class ZstdDecodeLibrary
{
    private const string Library = "libzstd.so.1";

    private static readonly delegate* unmanaged<nint> CreateEntry;
    private static readonly delegate* unmanaged<nint, nuint> FreeEntry;
    private static readonly delegate* unmanaged<nint, nuint> InitEntry;
    private static readonly delegate* unmanaged<nint, int, int, nuint> SetParameterEntry;
    private static readonly delegate* unmanaged<nint, ZstdBuffer*, ZstdBuffer*, nuint> DecompressEntry;
    private static readonly delegate* unmanaged<nuint, uint> IsErrorEntry;
    private static readonly delegate* unmanaged<nuint, byte*> ErrorNameEntry;

    static ZstdDecodeLibrary()
    {
        if (!NativeLibrary.TryLoad(Library, out nint handle))
            return;
        if (!NativeLibrary.TryGetExport(handle, "ZSTD_createDStream", out nint create)
            || !NativeLibrary.TryGetExport(handle, "ZSTD_freeDStream", out nint free)
            || !NativeLibrary.TryGetExport(handle, "ZSTD_initDStream", out nint init)
            || !NativeLibrary.TryGetExport(handle, "ZSTD_DCtx_setParameter", out nint setParameter)
            || !NativeLibrary.TryGetExport(handle, "ZSTD_decompressStream", out nint decompress)
            || !NativeLibrary.TryGetExport(handle, "ZSTD_isError", out nint isError)
            || !NativeLibrary.TryGetExport(handle, "ZSTD_getErrorName", out nint errorName))
            return;
        CreateEntry = (delegate* unmanaged<nint>)create;
        FreeEntry = (delegate* unmanaged<nint, nuint>)free;
        InitEntry = (delegate* unmanaged<nint, nuint>)init;
        SetParameterEntry = (delegate* unmanaged<nint, int, int, nuint>)setParameter;
        DecompressEntry = (delegate* unmanaged<nint, ZstdBuffer*, ZstdBuffer*, nuint>)decompress;
        IsErrorEntry = (delegate* unmanaged<nuint, uint>)isError;
        ErrorNameEntry = (delegate* unmanaged<nuint, byte*>)errorName;
        IsAvailable = true;
    }

    /// <summary>Whether the library and all its entries used here loaded.</summary>
    public static bool IsAvailable { get; }

    /// <summary>A new decode stream, or 0 when the library is absent or out of memory.</summary>
    public static nint CreateStream() => IsAvailable ? CreateEntry() : 0;

    public static nuint FreeStream(nint stream) => FreeEntry(stream);

    /// <summary>Starts a new frame on <paramref name="stream"/>, keeping its parameters.</summary>
    public static nuint InitStream(nint stream) => InitEntry(stream);

    public static nuint SetParameter(nint stream, int parameter, int value) => SetParameterEntry(stream, parameter, value);

    /// <summary>Decodes what it can of <paramref name="input"/> into <paramref name="output"/>, moving both positions.</summary>
    public static nuint DecompressStream(nint stream, ZstdBuffer* output, ZstdBuffer* input) => DecompressEntry(stream, output, input);

    public static bool IsError(nuint code) => IsErrorEntry(code) != 0;

    public static string ErrorName(nuint code) => Marshal.PtrToStringUTF8((nint)ErrorNameEntry(code)) ?? "";
}
