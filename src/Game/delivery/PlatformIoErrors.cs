using System.IO.IsolatedStorage;

namespace Game.Delivery;

/// <summary>Recognising platform input/output failures.</summary>
public static class PlatformIoErrors
{
    private const int HandleDiskFull = 39;
    private const int DiskFull = 112;

    /// <summary>
    /// True for an input/output or isolated-storage failure whose result code has 39 or 112 in its low 16 bits, or
    /// any failure whose message says "disk full" or "no space left".
    /// </summary>
    public static bool IsDiskFull(Exception? e)
    {
        if (e is null)
            return false;
        if (e is IOException or IsolatedStorageException)
        {
            int code = e.HResult & 0xFFFF;
            if (code is HandleDiskFull or DiskFull)
                return true;
        }
        string? message = e.Message;
        return message is not null
            && (message.Contains("disk full", StringComparison.OrdinalIgnoreCase)
                || message.Contains("no space left", StringComparison.OrdinalIgnoreCase));
    }
}
