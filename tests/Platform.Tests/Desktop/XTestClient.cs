using System.Runtime.InteropServices;
using Platform.Graphics;

namespace Platform.Tests.Desktop;

/// <summary>
/// A client of an X display that acts as the player's devices through the XTest extension (the events reach the game
/// as the server delivers a real keyboard and mouse) and reads the screen back, as another program on the desktop would.
/// </summary>
internal sealed partial class XTestClient : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const int ZPixmap = 2;

    private readonly IntPtr _display;
    private readonly ulong _root;

    public XTestClient(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero)
            throw new InvalidOperationException("Cannot open the X display " + display + ".");
        _root = XDefaultRootWindow(_display);
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) on the screen, top left origin.</summary>
    public void Move(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses or releases a mouse button (1 left, 2 middle, 3 right).</summary>
    public void Button(uint button, bool down)
    {
        XTestFakeButtonEvent(_display, button, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses or releases the key of an X keysym name such as "Escape", "Up", "space" or "Shift_L".</summary>
    public void Key(string keysym, bool down)
    {
        XTestFakeKeyEvent(_display, KeyCode(keysym), down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses and releases the key in one request, with nothing between: shorter than any frame.</summary>
    public void TapAtOnce(string keysym)
    {
        uint code = KeyCode(keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>The screen's pixels from <paramref name="x"/>, <paramref name="y"/>, as an RGBA texture (bottom row first).</summary>
    public Texture2D Capture(int x, int y, int width, int height)
    {
        IntPtr image = XGetImage(_display, _root, x, y, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero)
            throw new InvalidOperationException("XGetImage returned nothing.");
        try
        {
            // XImage: width, height, xoffset, format (ints), data (pointer), byte_order, bitmap_unit, bitmap_bit_order,
            // bitmap_pad, depth, bytes_per_line, bits_per_pixel (ints).
            IntPtr data = Marshal.ReadIntPtr(image, 16);
            bool lsbFirst = Marshal.ReadInt32(image, 24) == 0;
            int stride = Marshal.ReadInt32(image, 44);
            int bits = Marshal.ReadInt32(image, 48);
            if (bits != 32)
                throw new InvalidOperationException($"Only 32-bit screens are read, not {bits}-bit ones.");
            var texture = new Texture2D(width, height) { Name = "screen" };
            byte[] row = new byte[stride];
            byte[] pixels = texture.Pixels;
            for (int r = 0; r < height; r++)
            {
                Marshal.Copy(data + r * stride, row, 0, stride);
                int target = (height - 1 - r) * width * 4;
                for (int c = 0; c < width; c++)
                {
                    // A 24-bit TrueColor pixel is 0x00RRGGBB in the image's byte order.
                    int p = c * 4;
                    pixels[target + p] = lsbFirst ? row[p + 2] : row[p + 1];
                    pixels[target + p + 1] = lsbFirst ? row[p + 1] : row[p + 2];
                    pixels[target + p + 2] = lsbFirst ? row[p] : row[p + 3];
                    pixels[target + c * 4 + 3] = 255;
                }
            }
            texture.MarkModified();
            XFree(data);
            return texture;
        }
        finally
        {
            XFree(image);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    private uint KeyCode(string keysym)
    {
        ulong sym = XStringToKeysym(keysym);
        byte code = sym == 0 ? (byte)0 : XKeysymToKeycode(_display, sym);
        if (code == 0)
            throw new ArgumentException("No key for the keysym " + keysym + ".", nameof(keysym));
        return code;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XStringToKeysym(string name);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
