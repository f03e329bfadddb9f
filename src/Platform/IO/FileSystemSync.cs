using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.IO;

/// <summary>
/// Makes everything written to one file system durable in one call (Linux <c>syncfs</c> on a folder of it), so a run
/// that writes many files commits them together instead of waiting for the disk after each one.
/// </summary>
public static partial class FileSystemSync
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000;
    private const uint SyncFileRangeWrite = 2;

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

    /// <summary>
    /// Starts writing the file's changed pages to the disk and returns without waiting for them, so that the
    /// <see cref="Sync"/> after many files finds little left to write. Does nothing where the system has no such call.
    /// </summary>
    public static void StartWriteBack(SafeFileHandle file)
    {
        if (!OperatingSystem.IsLinux() || file.IsInvalid || file.IsClosed)
            return;
        bool added = false;
        try
        {
            file.DangerousAddRef(ref added);
            // A failure only leaves the pages to the final sync.
            _ = SyncFileRange((int)file.DangerousGetHandle(), 0, 0, SyncFileRangeWrite);
        }
        finally
        {
            if (added)
                file.DangerousRelease();
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "sync_file_range")]
    private static partial int SyncFileRange(int fd, long offset, long count, uint flags);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "syncfs")]
    private static partial int SyncFs(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "sync")]
    private static partial void SyncAll();
}
