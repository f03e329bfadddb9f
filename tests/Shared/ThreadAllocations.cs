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
    /// <summary>More than any measured action allocates; an action that goes past it ends the region, and its count shows it.</summary>
    private const long Budget = 16 * 1024 * 1024;

    public static long Of(Action action)
    {
        if (!GC.TryStartNoGCRegion(Budget))
            throw new InvalidOperationException("No no-GC region could be started to measure allocations in.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            action();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
    }
}
