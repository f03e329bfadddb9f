using System.Diagnostics;
using Platform.Timing;

namespace Platform.Hosts;

/// <summary>
/// The desktop stand-in of the app's native platform library: an activity indicator whose state the game draws, and
/// the frame-pacing clock.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class NativePlatform
{
    /// <summary><see cref="SwappyTime"/>: the monotonic clock now, in nanoseconds.</summary>
    public const int ClockNow = 0;

    /// <summary><see cref="SwappyTime"/>: the length of the last frame, in nanoseconds.</summary>
    public const int LastFrame = 1;

    private static readonly long _start = Stopwatch.GetTimestamp();

    /// <summary>True after <see cref="ActivityIndicatorInit"/>.</summary>
    public static bool IndicatorReady { get; private set; }

    public static bool IndicatorShown { get; private set; }

    /// <summary>The values of the last <see cref="ActivityIndicatorStart"/>, as given.</summary>
    public static (float X, float Y, int Style, float Scale) IndicatorParameters { get; private set; }

    /// <summary>Prepares the indicator for the window it will show in; returns its handle (never zero).</summary>
    public static nint ActivityIndicatorInit(nint window)
    {
        IndicatorReady = true;
        return 1;
    }

    /// <summary>Shows the indicator: x and y as fractions of the window (origin top-left), a style and a scale.</summary>
    public static void ActivityIndicatorStart(float x, float y, int style, float scale)
    {
        IndicatorReady = true;
        IndicatorParameters = (x, y, style, scale);
        IndicatorShown = true;
    }

    public static void ActivityIndicatorStop() => IndicatorShown = false;

    /// <summary>A frame-pacing time in nanoseconds: <see cref="ClockNow"/> or <see cref="LastFrame"/>; 0 for other kinds.</summary>
    public static long SwappyTime(int kind) => kind switch
    {
        ClockNow => (long)Stopwatch.GetElapsedTime(_start).TotalNanoseconds,
        LastFrame => (long)(Time.UnscaledDeltaTime * 1e9),
        _ => 0,
    };

    /// <summary>Hides the indicator and forgets it was prepared (a new engine run).</summary>
    public static void Reset()
    {
        IndicatorReady = false;
        IndicatorShown = false;
        IndicatorParameters = default;
    }
}
