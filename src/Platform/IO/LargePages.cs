using System.Runtime.InteropServices;

namespace Platform.IO;

/// <summary>
/// Asks the kernel to back a large native allocation with transparent huge pages, so filling it costs a few hundred
/// page faults instead of tens of thousands (Linux with huge pages in "madvise" mode; elsewhere it does nothing).
/// </summary>
public static unsafe partial class LargePages
{
    private const nuint HugePage = 2 << 20;
    private const int AdviseHugePage = 14;

    /// <summary>Advises the whole huge pages inside [start, + length); false when there are none or the advice failed.</summary>
    public static bool Advise(void* start, nuint length)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        nuint from = ((nuint)start + HugePage - 1) & ~(HugePage - 1);
        nuint to = ((nuint)start + length) & ~(HugePage - 1);
        if (to <= from)
            return false;
        try
        {
            return Madvise((void*)from, to - from, AdviseHugePage) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "madvise")]
    private static partial int Madvise(void* address, nuint length, int advice);
}
