namespace Platform.Core;

/// <summary>The window's size in pixels, kept current by the host.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static ScreenOrientation Orientation => ScreenOrientation.LandscapeLeft;

    /// <summary>Dots per inch; desktops report a nominal 96.</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>The area free of notches and bars, in pixels with a bottom-left origin; the whole window on a desktop.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);

    /// <summary>Raised on the main thread after <see cref="SetSize"/> changed the width or the height.</summary>
    public static event Action? SizeChanged;

    /// <summary>Called by hosts when the window size changes.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        SizeChanged?.Invoke();
    }
}
