using System.Runtime.InteropServices;

namespace Platform.Tests;

/// <summary>
/// A second client of the X display that finds a top-level window by its title and sends it what a keyboard and a
/// window manager would: key presses and releases, and the window manager's request to close (WM_DELETE_WINDOW).
/// Events are sent to that window alone, so other windows on the display never see them.
/// </summary>
internal sealed unsafe class X11Window : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int KeyPress = 2, KeyRelease = 3, ClientMessage = 33;
    private const long KeyPressMask = 1, KeyReleaseMask = 2;

    /// <summary>The X key symbol of Escape.</summary>
    public const ulong EscapeSym = 0xff1b;

    private readonly nint _display;
    private readonly ulong _window;

    private X11Window(nint display, ulong window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>The top-level window titled <paramref name="title"/> on $DISPLAY; throws when there is none.</summary>
    public static X11Window Find(string title)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
            throw new InvalidOperationException("The X display could not be opened.");
        ulong root = XDefaultRootWindow(display);
        XSync(display, 0);
        if (XQueryTree(display, root, out _, out _, out nint children, out uint count) != 0)
        {
            try
            {
                for (uint i = 0; i < count; i++)
                {
                    ulong w = ((ulong*)children)[i];
                    if (XFetchName(display, w, out nint name) != 0 && name != 0)
                    {
                        string? text = Marshal.PtrToStringUTF8(name);
                        XFree(name);
                        if (text == title)
                            return new X11Window(display, w);
                    }
                }
            }
            finally
            {
                if (children != 0)
                    XFree(children);
            }
        }
        XCloseDisplay(display);
        throw new InvalidOperationException("No window titled " + title + " on the display.");
    }

    /// <summary>Presses and lets go of the key at once, both events sent before the window's next frame.</summary>
    public void Tap(ulong keySym)
    {
        uint code = XKeysymToKeycode(_display, keySym);
        SendKey(KeyPress, code, KeyPressMask);
        SendKey(KeyRelease, code, KeyReleaseMask);
        XSync(_display, 0);
    }

    /// <summary>What a window manager's close button sends.</summary>
    public void RequestClose()
    {
        long* e = stackalloc long[24];
        new Span<long>(e, 24).Clear();
        ((int*)e)[0] = ClientMessage;
        e[4] = (long)_window;
        e[5] = (long)XInternAtom(_display, "WM_PROTOCOLS", 0);
        ((int*)e)[12] = 32;
        e[7] = (long)XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        XSendEvent(_display, _window, 0, 0, e);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    private void SendKey(int type, uint code, long mask)
    {
        long* e = stackalloc long[24];
        new Span<long>(e, 24).Clear();
        ((int*)e)[0] = type;
        e[4] = (long)_window;
        e[5] = (long)XDefaultRootWindow(_display);
        ((int*)e)[21] = (int)code;
        ((int*)e)[22] = 1;
        XSendEvent(_display, _window, 1, mask, e);
    }

    [DllImport(Lib)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Lib)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Lib)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(Lib)]
    private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [DllImport(Lib)]
    private static extern int XFetchName(nint display, ulong window, out nint name);

    [DllImport(Lib)]
    private static extern int XFree(nint data);

    [DllImport(Lib)]
    private static extern uint XKeysymToKeycode(nint display, ulong keySym);

    [DllImport(Lib)]
    private static extern ulong XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport(Lib)]
    private static extern int XSendEvent(nint display, ulong window, int propagate, long eventMask, long* xevent);

    [DllImport(Lib)]
    private static extern int XSync(nint display, int discard);
}
