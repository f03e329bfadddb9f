using System.Runtime.InteropServices;

namespace Platform.IO;

/// <summary>
/// Rewrites one file whole, again and again, as <see cref="AtomicFile.WriteAllBytes(string, string, ReadOnlySpan{byte}, bool)"/>
/// does (the temporary file created new, flushed to disk, renamed over the file), without allocating: on Linux it
/// goes straight to the system calls, since the file API makes its handle and stream objects anew on every open. For
/// a file rewritten often, whose writes should make no garbage; it waits for the disk, so it runs off the main thread
/// (see <see cref="BackgroundFileRewriter"/>).
/// </summary>
public sealed partial class AtomicFileRewriter
{
    // Linux's open(2) flags, the same on x86-64 and arm64.
    private const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000;

    // rw-rw-rw- before the umask, as the file API creates files.
    private const int CreateMode = 0x1B6;

    private const int NotPermitted = 1, NoSuchEntry = 2, Interrupted = 4, AccessDenied = 13;

    private readonly string? _folder;

    public AtomicFileRewriter(string path)
    {
        Path = path;
        TempPath = path + AtomicFile.TempSuffix;
        _folder = System.IO.Path.GetDirectoryName(path);
    }

    public string Path { get; }

    public string TempPath { get; }

    /// <summary>Replaces the file with <paramref name="bytes"/>; throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when it cannot, leaving the old file whole.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!string.IsNullOrEmpty(_folder) && !Directory.Exists(_folder))
            Directory.CreateDirectory(_folder);
        if (!OperatingSystem.IsLinux())
        {
            AtomicFile.WriteAllBytes(Path, TempPath, bytes);
            return;
        }
        // A leftover at the temporary name (a torn earlier write, or a link planted there) is removed, never
        // written through; the exclusive create then fails on a link planted between the two calls.
        if (Unlink(TempPath) != 0 && Marshal.GetLastPInvokeError() != NoSuchEntry)
            throw Failure("remove", TempPath);
        int fd = Open(TempPath, WriteOnly | Create | Exclusive | CloseOnExec, CreateMode);
        if (fd < 0)
            throw Failure("create", TempPath);
        try
        {
            WriteAll(fd, bytes);
            if (FSync(fd) != 0)
                throw Failure("flush", TempPath);
            int closed = Close(fd);
            fd = -1;
            if (closed != 0)
                throw Failure("close", TempPath);
            // A rename replaces the name itself, so a link at the destination is replaced, not followed.
            if (Rename(TempPath, Path) != 0)
                throw Failure("rename", TempPath);
        }
        catch
        {
            if (fd >= 0)
                Close(fd);
            Unlink(TempPath);
            throw;
        }
    }

    private void WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            nint written = WriteBytes(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (written < 0)
            {
                if (Marshal.GetLastPInvokeError() == Interrupted)
                    continue;
                throw Failure("write", TempPath);
            }
            bytes = bytes[(int)written..];
        }
    }

    /// <summary>The last call's error as the file API reports it: a refused permission as <see cref="UnauthorizedAccessException"/>.</summary>
    private static Exception Failure(string what, string path)
    {
        int error = Marshal.GetLastPInvokeError();
        string message = $"Could not {what} '{path}': {Marshal.GetPInvokeErrorMessage(error)}.";
        return error is NotPermitted or AccessDenied ? new UnauthorizedAccessException(message) : new IOException(message, error);
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteBytes(int fd, ref byte bytes, nint count);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "rename", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Rename(string from, string to);

    [LibraryImport("libc.so.6", EntryPoint = "unlink", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Unlink(string path);
}
