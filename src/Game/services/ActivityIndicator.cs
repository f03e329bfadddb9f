using Platform.Hosts;

namespace Game.Services;

/// <summary>The native activity indicator: a spinner shown over the game while something long runs.</summary>
public static class ActivityIndicator
{
    public static nint Init(nint window) => NativePlatform.ActivityIndicatorInit(window);

    /// <summary>Shows the spinner; the four values go to the native side unchanged.</summary>
    public static void Start(float x, float y, int style, float scale)
    {
        NativePlatform.ActivityIndicatorStart(x, y, style, scale);
        // The desktop's native side has no window of its own to draw in; the game draws the spinner for it.
        ActivityIndicatorView.Create();
    }

    public static void Stop() => NativePlatform.ActivityIndicatorStop();
}
