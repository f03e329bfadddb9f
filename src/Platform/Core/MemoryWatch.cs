using Microsoft.Win32.SafeHandles;
using Platform.Diagnostics;

namespace Platform.Core;

/// <summary>
/// The desktop's low-memory notice: a desktop system never tells a process it is short of memory, so the frame loop
/// looks at the process's resident memory every few seconds and raises <see cref="Application.LowMemory"/> at each
/// look that finds it past <see cref="LimitBytes"/>.
/// </summary>
/// <remarks>Main thread only. A look reads /proc/self/statm through a handle kept open, so it allocates nothing.</remarks>
public static class MemoryWatch
{
    /// <summary>Seconds of real time between two looks.</summary>
    public const float CheckInterval = 5f;

    private static float _sinceCheck;
    private static SafeFileHandle? _statm;
    private static bool _statmFailed;

    /// <summary>Resident memory past which the game is told memory is low; 0 (the default) never tells it.</summary>
    public static long LimitBytes { get; set; }

    /// <summary>The process's resident memory in bytes; the managed heap alone where the system does not say.</summary>
    public static long ResidentBytes()
    {
        if (ReadStatmResident() is long resident)
            return resident;
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>Called by the frame loop once a frame with the frame's real delta.</summary>
    internal static void Update(float unscaledDelta)
    {
        if (LimitBytes <= 0)
            return;
        _sinceCheck += unscaledDelta;
        if (_sinceCheck < CheckInterval)
            return;
        _sinceCheck = 0f;
        long resident = ResidentBytes();
        if (resident <= LimitBytes)
            return;
        Log.Warn($"[MEM] resident memory {resident >> 20} MB is past the limit of {LimitBytes >> 20} MB");
        Application.RaiseLowMemory();
    }

    /// <summary>A new engine run looks first after a whole interval; the limit is the process's and stays.</summary>
    internal static void Reset() => _sinceCheck = 0f;

    private static long? ReadStatmResident()
    {
        if (_statmFailed)
            return null;
        try
        {
            _statm ??= File.OpenHandle("/proc/self/statm");
            Span<byte> text = stackalloc byte[128];
            int n = RandomAccess.Read(_statm, text, 0);
            // "size resident shared text lib data dt", in pages.
            int i = 0;
            while (i < n && text[i] != ' ')
                i++;
            i++;
            long pages = 0;
            bool any = false;
            for (; i < n && text[i] is >= (byte)'0' and <= (byte)'9'; i++)
            {
                pages = pages * 10 + (text[i] - '0');
                any = true;
            }
            return any ? pages * Environment.SystemPageSize : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _statmFailed = true;
            return null;
        }
    }
}
