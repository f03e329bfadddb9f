using System.Runtime.InteropServices;

namespace Platform.IO;

/// <summary>
/// Makes everything written to one file system durable in one call (Linux <c>syncfs</c> on a folder of it), so a run
/// that writes many files commits them together instead of waiting for the disk after each one.
/// </summary>
public static partial class FileSystemSync
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000;

    /// <summary>
    /// Flushes the file system that holds <paramref name="folder"/> to the disk; where that cannot be done for the one
    /// file system (another system, a folder that does not open), every file system is flushed instead.
    /// </summary>
    public static void Sync(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        int fd = Open(folder, ReadOnly | Directory);
        if (fd >= 0)
        {
            try
            {
                if (SyncFs(fd) == 0)
                    return;
            }
            finally
            {
                Close(fd);
            }
        }
        SyncAll();
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "syncfs")]
    private static partial int SyncFs(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "sync")]
    private static partial void SyncAll();
}
