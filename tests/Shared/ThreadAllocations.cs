using System.Runtime;

namespace Tests.Shared;

/// <summary>Bytes the calling thread allocates while an action runs, with no garbage collection running meanwhile.</summary>
/// <remarks>
/// A background collection running beside the action (started by anyone's garbage, at any time) makes the thread's
/// count jump by a few kilobytes that nothing allocated, at any point of the action. The action runs in a no-GC region:
/// starting it finishes a collection already running, and none starts inside it.
/// </remarks>
public static class ThreadAllocations
{
    /// <summary>
    /// Bytes the whole process may allocate in the region. Other threads' allocations count too (a ride's loads read
    /// whole bundle files on workers), and going past it ends the region, so it is far more than any action needs.
    /// </summary>
    private const long Budget = 256L * 1024 * 1024;

    public static long Of(Action action)
    {
        if (!GC.TryStartNoGCRegion(Budget))
            throw new InvalidOperationException("No no-GC region could be started to measure allocations in.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        long allocated;
        bool held;
        try
        {
            action();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            held = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
            if (held)
                GC.EndNoGCRegion();
        }
        // A region that ended let a collection run beside the action: its count is no measurement.
        if (!held)
            throw new InvalidOperationException($"The process allocated past the no-GC region's budget while {allocated} bytes were counted here.");
        return allocated;
    }
}
