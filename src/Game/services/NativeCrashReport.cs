using System.Text;
using Platform.Diagnostics;

namespace Game.Services;

/// <summary>The crash report's side of the bridge state: its context text, its run-state bits and its switch.</summary>
public static class NativeCrashReport
{
    /// <summary>Whether reports are on (set by the watchdog configuration).</summary>
    public static bool IsOn { get; private set; }

    /// <summary>The six values of the last <see cref="Configure"/>.</summary>
    public static int[] Settings { get; private set; } = new int[6];

    /// <summary>The context text; an empty or missing array is an empty text.</summary>
    public static void SetInfo(byte[]? utf8) =>
        CrashContext.SetInfo(utf8 is { Length: > 0 } ? Encoding.UTF8.GetString(utf8).TrimEnd(AndroidBridge.Trailer) : string.Empty);

    /// <summary>The four run-state bits (see <see cref="AnrWatchdog.ComputeStateBits"/>).</summary>
    public static void SetStateFlags(int bits) => CrashContext.SetStateBits(bits);

    public static void SetEnabled(bool on) => IsOn = on;

    public static void Configure(int flag, int frameLimit, int events, int maxReports, int counter, int stateBits)
    {
        Settings = [flag, frameLimit, events, maxReports, counter, stateBits];
        CrashContext.SetStateBits(stateBits);
    }
}
