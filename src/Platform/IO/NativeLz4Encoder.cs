using System.Runtime.InteropServices;

namespace Platform.IO;

/// <summary>
/// The system's LZ4 block compressor (liblz4's <c>LZ4_compress_default</c>), looked up once. Callers keep a managed
/// encoder for machines without the library: <see cref="TryCompress"/> then answers false and touches nothing.
/// </summary>
/// <remarks>Thread-safe: the library is stateless per call.</remarks>
public static unsafe class NativeLz4Encoder
{
    private static readonly string[] _libraryNames = ["liblz4.so.1", "liblz4.so", "liblz4"];

    private static readonly delegate* unmanaged<byte*, byte*, int, int, int> _compress = Load();

    /// <summary>Whether the system library was found.</summary>
    public static bool IsAvailable => _compress != null;

    /// <summary>
    /// Compresses <paramref name="source"/> into one LZ4 block in <paramref name="destination"/>.
    /// </summary>
    /// <param name="written">The block's size; 0 when the library failed (the block did not fit).</param>
    /// <returns>False when the library is missing, so the caller's own encoder must do the work.</returns>
    public static bool TryCompress(ReadOnlySpan<byte> source, Span<byte> destination, out int written)
    {
        written = 0;
        if (_compress == null)
            return false;
        // An empty input still needs a real address: the library reads nothing from it.
        fixed (byte* s = &MemoryMarshal.GetReference(source))
        fixed (byte* d = &MemoryMarshal.GetReference(destination))
        {
            int n = _compress(s, d, source.Length, destination.Length);
            written = n > 0 ? n : 0;
        }
        return true;
    }

    private static delegate* unmanaged<byte*, byte*, int, int, int> Load()
    {
        foreach (string name in _libraryNames)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "LZ4_compress_default", out IntPtr entry))
                return (delegate* unmanaged<byte*, byte*, int, int, int>)entry;
        }
        return null;
    }
}
