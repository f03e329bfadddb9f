using System.Runtime.InteropServices;

namespace Platform.Graphics;

/// <summary>
/// The few OpenGL entry points rlgl does not wrap the way we need: 32-bit indexed draws and depth-only clears.
/// Resolved from the system's libGL once a context exists.
/// </summary>
internal static unsafe class GlNative
{
    public const uint Triangles = 0x0004;
    public const uint UnsignedInt = 0x1405;
    public const uint DepthBufferBit = 0x0100;

    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, void> _clear;

    public static bool IsLoaded => _drawElements != null;

    /// <summary>Loads the entry points; false (with the reason) when the library or a symbol is missing.</summary>
    public static bool TryLoad(out string? error)
    {
        error = null;
        if (IsLoaded)
            return true;
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr lib) && !NativeLibrary.TryLoad("libGL.so", out lib))
        {
            error = "libGL.so.1 could not be loaded";
            return false;
        }
        if (!NativeLibrary.TryGetExport(lib, "glDrawElements", out IntPtr draw) || !NativeLibrary.TryGetExport(lib, "glClear", out IntPtr clear))
        {
            error = "libGL lacks glDrawElements or glClear";
            return false;
        }
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)draw;
        _clear = (delegate* unmanaged<uint, void>)clear;
        return true;
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices starting at index <paramref name="first"/> of the bound element buffer.</summary>
    public static void DrawElements(int first, int count) => _drawElements(Triangles, count, UnsignedInt, (void*)(first * 4L));

    public static void ClearDepth() => _clear(DepthBufferBit);
}
