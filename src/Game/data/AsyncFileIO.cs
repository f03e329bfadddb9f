using Game.Delivery;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Data;

/// <summary>
/// The retrying file service: every operation runs one short file call (or one package-file call) through
/// <see cref="RetryPolicy"/> with the configuration given at construction.
/// </summary>
/// <remarks>
/// Start operations from the main thread; the file calls run on the awaiting context. A failed operation faults
/// with the policy's failure (normally a <see cref="RetryAggregateException"/> of every try). Streams returned here
/// belong to the caller. Two operations on one stream must not overlap.
/// </remarks>
public sealed partial class AsyncFileIO
{
    /// <summary>Buffer size of the file streams opened here.</summary>
    public const int StreamBufferSize = 4096;

    public AsyncFileIO(RetryConfig config) => Config = config;

    public RetryConfig Config { get; }

    public Task<bool> ExistsAsync(string path) => Run(() => File.Exists(path), "");

    public Task<bool> DirectoryExistsAsync(string path) => Run(() => Directory.Exists(path), "");

    public Task CreateDirectoryAsync(string path) => Run(() =>
    {
        if (!string.IsNullOrEmpty(path) && !Directory.Exists(path))
            Directory.CreateDirectory(path);
    }, "");

    /// <summary>Creates the parent folder of a file path when it is missing.</summary>
    public Task RunFileTaskAsync(string filePath) => Run(() =>
    {
        if (string.IsNullOrEmpty(filePath))
            return;
        string? folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            Directory.CreateDirectory(folder);
    }, "");

    /// <summary>Deletes a file.</summary>
    public Task PathOperationAsync(string path) => Run(() => File.Delete(path), "");

    /// <summary>Deletes a folder below the persistent folder; see <see cref="DeleteDirectoryTree"/>.</summary>
    public Task DeleteDirectoryAsync(string path, bool recursive) => Run(() => DeleteDirectoryTree(path, recursive), "");

    /// <summary>Copies a file; an existing destination fails the call.</summary>
    public Task CopyFileAsync(string source, string destination) =>
        Run(() => File.Copy(source, destination, overwrite: false), "");

    /// <summary>Moves (renames) a file; with <paramref name="overwrite"/> an existing destination is replaced in one step.</summary>
    public Task MoveFileAsync(string source, string destination, bool overwrite = false) =>
        Run(() => File.Move(source, destination, overwrite), "");

    public Task<string> ReadTextAsync(string path) => Run(() => File.ReadAllText(path), "");

    public Task<List<string>> ReadLinesAsync(string path) => Run(() => new List<string>(File.ReadAllLines(path)), "");

    /// <summary>Replaces the file's text (UTF-8) through a temporary file, so a failed write keeps the old text.</summary>
    public Task WriteTextAsync(string path, string text) => Run(() => AtomicFile.WriteAllText(path, text), "");

    /// <summary>Opens an existing file for reading; others may read it too.</summary>
    public Task<FileStream> OpenStreamAsync(string path) =>
        Run(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, StreamBufferSize), "fsor : " + path);

    /// <summary>
    /// Creates a new file for writing, not shared. Whatever was at the name is removed first; a link there is removed,
    /// never written through.
    /// </summary>
    public Task<FileStream> OpenFileStreamAsync(string path) =>
        Run(() => AtomicFile.CreateNew(path, StreamBufferSize), "fsc : " + path);

    /// <summary>Opens a file for reading and writing, creating it when missing; not shared.</summary>
    public Task<FileStream> StartRetryingOperation(string path) =>
        Run(() => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, StreamBufferSize), "");

    public Task<long> GetLengthAsync(Stream stream) => Run(() => stream.Length, "fsl");

    public Task<long> SeekAsync(Stream stream, long position) => Run(() => stream.Position = position, "");

    /// <summary>Reads up to <paramref name="count"/> bytes; returns the number read.</summary>
    /// <remarks>A retry starts again from the position of the first try, so a failed try never skips data.</remarks>
    public Task<int> ReadBytesAsync(Stream stream, byte[] buffer, int offset, int count)
    {
        long start = stream.CanSeek ? stream.Position : -1;
        return Run(() =>
        {
            Rewind(stream, start);
            return stream.Read(buffer, offset, count);
        }, "");
    }

    /// <summary>Writes <paramref name="count"/> bytes of the buffer from <paramref name="offset"/>.</summary>
    public Task TransferRangeAsync(Stream stream, byte[] buffer, int offset, int count)
    {
        long start = stream.CanSeek ? stream.Position : -1;
        return Run(() =>
        {
            Rewind(stream, start);
            stream.Write(buffer, offset, count);
        }, "");
    }

    /// <summary>Writes <paramref name="count"/> bytes of native memory from address plus offset.</summary>
    public Task WriteAsync(Stream stream, IntPtr address, int offset, int count)
    {
        long start = stream.CanSeek ? stream.Position : -1;
        return Run(() =>
        {
            Rewind(stream, start);
            unsafe
            {
                stream.Write(new ReadOnlySpan<byte>((byte*)address + offset, count));
            }
        }, "");
    }

    /// <summary>Flushes everything written to the file system of <paramref name="folder"/> to the disk.</summary>
    public Task SyncFileSystemAsync(string folder) => Run(() => FileSystemSync.Sync(folder), "");

    /// <summary>Opens a package file through <see cref="AndroidAssetFile"/>; 0 when it cannot be opened.</summary>
    public Task<long> OpenPackageFileAsync(string name) => Run(() => AndroidAssetFile.Open(name), "AAOpen");

    public Task<int> GetPackageFileLengthAsync(long handle) => Run(() => AndroidAssetFile.Length(handle), "AALen");

    /// <summary>
    /// Deletes a folder, optionally with everything in it. Only folders strictly below the persistent folder are
    /// touched, checked on the path with its folders' links resolved; anything else, "/", "\", "." and ".."
    /// included, is refused and logged.
    /// </summary>
    /// <remarks>
    /// Per-entry failures are logged ("DeleteDirFunc0 ", "DeleteDirFunc1 ") and never raised. A linked folder or
    /// file is removed as a link; what it points to is left alone, read-only flag included.
    /// </remarks>
    public static void DeleteDirectoryTree(string? path, bool recursive)
    {
        if (string.IsNullOrEmpty(path))
            return;
        if (!IsBelowPersistentFolder(path, out _)
            || !ConfinedFiles.DeleteTree(path, AppPaths.PersistentDataPath, recursive, LogDeleteFailure))
            Log.Error("[SDATA] DeleteDir refused (not below the persistent folder): " + path);
    }

    private static void LogDeleteFailure(bool file, string name, string message) =>
        Log.Error((file ? "DeleteDirFunc0 " : "DeleteDirFunc1 ") + name + " " + message);

    private static bool IsBelowPersistentFolder(string path, out string full)
    {
        full = "";
        string trimmed = path.Trim();
        if (trimmed is "/" or "\\" or "." or "..")
            return false;
        return PathConfinement.IsWriteBelow(path, AppPaths.PersistentDataPath, out full);
    }

    private static void Rewind(Stream stream, long start)
    {
        if (start >= 0 && stream.Position != start)
            stream.Position = start;
    }

    private Task<T> Run<T>(Func<T> op, string msg) => RetryPolicy.RunAsync(Config, op, null, msg);

    private Task Run(Action op, string msg) => RetryPolicy.RunAsync(Config, op, null, msg);
}
