/*
 * LowMemoryHandler sets its handled flag and starts this routine, which samples the memory
 * figures, logs them, passes two numbers to Report and clears the flag only after the rest, so
 * notices arriving meanwhile are dropped.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Platform.Diagnostics;

namespace Ixo;

/// <summary>Logs one "[MEM] MemoryWarning!" line with the process's memory figures, then rests for 300 frames.</summary>
public static class MemoryWarningRoutine
{
    /// <summary>
    /// Placeholders are filled by position, so their order must match the arguments in Run; 000.0
    /// pads, turning 52.34 into 052.3.
    /// </summary>
    public const string Format =
        "[MEM] MemoryWarning! c:{0:0},gc:{1:000.0},al:{2:000.0},re:{3:000.0},thd:{4:000.0},avl:{5:000.0},phy:{6:000.0},tot:{7:000.0},tm:{8},dv:{9}";

    /// <summary>
    /// A reciprocal, so byte counts are multiplied by it: 52428800 bytes gives 50.
    /// </summary>
    private const double Megabyte = 1.0 / (1 << 20);

    /// <summary>Warnings logged in this process.</summary>
    public static int WarningCount { get; private set; }

    /// <summary>Receives the first memory figure (bytes) and the frame number of each report.</summary>
    public static Action<long, long>? Report { get; set; }

    public static IEnumerator Run(LowMemoryHandler owner)
    {
        // Describes the latest garbage collection, so the two figures taken from it can lag behind
        // the others.
        GCMemoryInfo info = GC.GetGCMemoryInfo();
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        // Cumulative since process start; collections never lower it.
        long allocated = GC.GetTotalAllocatedBytes();
        using Process self = Process.GetCurrentProcess();
        long reserved = self.VirtualMemorySize64;
        long working = self.WorkingSet64;
        long available = info.TotalAvailableMemoryBytes;
        long physical = info.MemoryLoadBytes;
        long total = reserved + managed;
        Log.Warn(string.Format(CultureInfo.InvariantCulture, Format, WarningCount,
            managed * Megabyte, allocated * Megabyte, reserved * Megabyte, working * Megabyte,
            available * Megabyte, physical * Megabyte, total * Megabyte,
            Platform.Timing.Time.RealtimeSinceStartup, string.Empty));
        // Raised after logging, so the first line shows c:0.
        WarningCount++;
        Report?.Invoke(managed, Platform.Timing.Time.FrameCount);
        for (int i = 0; i < 300; i++)
            yield return YieldCache.Get();
        owner.handled = false;
    }
}
