using System.Runtime.InteropServices;

namespace Platform.Graphics;

/// <summary>
/// The few OpenGL entry points rlgl does not wrap the way we need: 32-bit indexed draws, depth-only clears and the
/// texture parameters rlgl has no setter for.
/// Resolved from the system's libGL once a context exists.
/// </summary>
internal static unsafe class GlNative
{
    public const uint Triangles = 0x0004;
    public const uint UnsignedInt = 0x1405;
    public const uint DepthBufferBit = 0x0100;
    public const uint Texture2D = 0x0DE1;
    public const uint TextureBaseLevel = 0x813C;
    public const uint MaxTextureMaxAnisotropy = 0x84FF;
    public const uint Renderer = 0x1F01;
    public const uint Version = 0x1F02;

    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static delegate* unmanaged<uint, float*, void> _getFloatv;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static float _maxAnisotropy = -1f;
    private static string? _renderer;
    private static string? _version;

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
        if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out IntPtr texParameteri))
            _texParameteri = (delegate* unmanaged<uint, uint, int, void>)texParameteri;
        if (NativeLibrary.TryGetExport(lib, "glGetFloatv", out IntPtr getFloatv))
            _getFloatv = (delegate* unmanaged<uint, float*, void>)getFloatv;
        if (NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr getString))
            _getString = (delegate* unmanaged<uint, byte*>)getString;
        return true;
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices starting at index <paramref name="first"/> of the bound element buffer.</summary>
    public static void DrawElements(int first, int count) => _drawElements(Triangles, count, UnsignedInt, (void*)(first * 4L));

    public static void ClearDepth() => _clear(DepthBufferBit);

    /// <summary>The device's highest texture anisotropy, asked once; 0 when it has none.</summary>
    public static float MaxAnisotropy
    {
        get
        {
            if (_maxAnisotropy < 0f)
            {
                float value = 0f;
                if (_getFloatv != null)
                    _getFloatv(MaxTextureMaxAnisotropy, &value);
                // A device without the extension reports an error and leaves the value alone.
                _maxAnisotropy = float.IsFinite(value) && value >= 1f ? value : 0f;
            }
            return _maxAnisotropy;
        }
    }

    /// <summary>The device's renderer name, asked once; empty when it cannot be read.</summary>
    public static string RendererName =>
        _renderer ??= _getString != null && _getString(Renderer) is var name && name != null ? Marshal.PtrToStringUTF8((IntPtr)name) ?? "" : "";

    /// <summary>The context's version text ("4.5 (Core Profile) Mesa …"), asked once; empty when it cannot be read.</summary>
    public static string VersionText =>
        _version ??= _getString != null && _getString(Version) is var text && text != null ? Marshal.PtrToStringUTF8((IntPtr)text) ?? "" : "";

    /// <summary>Sets an integer parameter of the bound 2D texture; false when the entry point is missing.</summary>
    public static bool TexParameter(uint name, int value)
    {
        if (_texParameteri == null)
            return false;
        _texParameteri(Texture2D, name, value);
        return true;
    }
}
