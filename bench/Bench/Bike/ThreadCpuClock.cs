using System.Runtime.InteropServices;

namespace Bench.Bike;

/// <summary>
/// CPU time the calling thread has run, from the kernel's per-thread clock: a frame far longer on the wall clock than
/// on this one waited for a core (other processes on a loaded machine) rather than computing.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Microseconds of CPU the thread has used, or NaN where the clock cannot be read.</summary>
    public static double Micros() =>
        ClockGetTime(ClockThreadCpuTime, out TimeSpec t) == 0 ? t.Seconds * 1e6 + t.Nanoseconds / 1e3 : double.NaN;
}
