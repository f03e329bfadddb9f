using System.Globalization;
using Platform.Diagnostics;
using PlatformTime = Platform.Timing.Time;

namespace Ixo;

/// <summary>
/// Samples the engine's frame timing once per frame into shared values, steps the active timelines and then ticks the
/// time-modifier registry, runs the long-stall check, and keeps its real-time clock consistent across pauses (the
/// first frame after a resume measures one ordinary frame, not the time away).
/// </summary>
public sealed class FrameTimingMonitor : AutoSingleton<FrameTimingMonitor>
{
    /// <summary>Largest delta of delta mode 2, in seconds.</summary>
    public const float MaxDeltaTime = 0.0666667f;

    private const long StallReportMs = 5000;

    private bool _sampledOnce;
    private bool _foreground = true;

    public static bool Paused { get; private set; }

    /// <summary>Seconds of real time between the last two frames.</summary>
    public static float RealDeltaTime { get; private set; }

    public static float DeltaTime { get; private set; }

    public static float Time { get; private set; }

    public static long FrameCount { get; private set; }

    public static float LastRealTime { get; private set; }

    /// <summary>The process-wide time modifier; see <see cref="TimeModifier.Global"/>.</summary>
    public static TimeModifier? GlobalModifier { get; internal set; }

    /// <summary>The global delta of a delta mode: 0 scaled, 1 real, 2 scaled limited to 1/15 s.</summary>
    public static float GlobalDelta(int deltaTimeMode) => deltaTimeMode switch
    {
        1 => RealDeltaTime,
        2 => MathF.Min(DeltaTime, MaxDeltaTime),
        _ => DeltaTime,
    };

    protected override void Initialize()
    {
        Paused = false;
        _ = TimeModifier.Global();
    }

    protected override void OnFrame()
    {
        if (!_sampledOnce)
        {
            _sampledOnce = true;
            DeltaTime = PlatformTime.DeltaTime;
            Time = PlatformTime.TimeSinceStart;
            RealDeltaTime = DeltaTime;
            LastRealTime = Time - DeltaTime;
            FrameCount = PlatformTime.FrameCount;
            _ = TimeModifier.Global();
        }
        TimelineControllerRegistry.FindActiveTimelines();
        TimeModifierRegistry.Tick();
        Sample();
        CheckLongStall();
    }

    protected override void OnAppPause(bool paused) => OnPauseChanged(paused);

    /// <summary>A pause change: the next real delta is one ordinary frame.</summary>
    internal static void OnPauseChanged(bool paused)
    {
        if (paused == Paused)
            return;
        RealDeltaTime = PlatformTime.DeltaTime;
        Paused = paused;
        LastRealTime = PlatformTime.RealtimeSinceStartup - RealDeltaTime;
    }

    internal static void Sample()
    {
        DeltaTime = PlatformTime.DeltaTime;
        Time = PlatformTime.TimeSinceStart;
        if (!Paused)
        {
            float now = PlatformTime.RealtimeSinceStartup;
            RealDeltaTime = now - LastRealTime;
            LastRealTime = now;
        }
        FrameCount = PlatformTime.FrameCount;
    }

    private void CheckLongStall()
    {
        if (NativeStallRecord.LengthMs >= StallReportMs)
        {
            long[] t = NativeStallRecord.TimesMs;
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "[ANR] stall of {0} ms: {1:O} {2:O} {3:O} {4:O}",
                NativeStallRecord.LengthMs, Utc(t[0]), Utc(t[1]), Utc(t[2]), Utc(t[3])));
            NativeStallRecord.LengthMs = 0;
        }
        if (_foreground != NativeStallRecord.IsForeground)
        {
            _foreground = NativeStallRecord.IsForeground;
            Log.Info(_foreground ? "[ANR] foreground" : "[ANR] background");
        }
    }

    private static DateTime Utc(long ms) =>
        ms is >= 0 and <= 253402300799999 ? DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime : DateTime.MinValue;
}
