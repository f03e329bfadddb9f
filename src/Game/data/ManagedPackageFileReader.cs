using System.Collections.Concurrent;
using Platform.IO;

namespace Game.Data;

/// <summary>
/// Reads the package folder (<see cref="AppPaths.PackageFolderPath"/>) as ordinary files behind the handle calls of
/// <see cref="IPackageFileReader"/>.
/// </summary>
/// <remarks>
/// The folder is looked up on every open, so hosts that move it (tests) are followed. A path that would leave the
/// package folder ("..", a rooted path) is refused. Thread-safe.
/// </remarks>
public sealed class ManagedPackageFileReader : IPackageFileReader
{
    public const uint StatusReady = 1;

    private readonly ConcurrentDictionary<long, FileStream> _open = new();
    private long _nextHandle;

    public long Initialise(string dataPath) => Directory.Exists(dataPath) ? 1 : 0;

    public long Open(long context, string relativePath)
    {
        if (context == 0 || string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath))
            return 0;
        string root = Path.GetFullPath(AppPaths.PackageFolderPath);
        string full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return 0;
        try
        {
            var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
            long handle = Interlocked.Increment(ref _nextHandle);
            _open[handle] = stream;
            return handle;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    public int Length(long handle)
    {
        if (!_open.TryGetValue(handle, out FileStream? stream))
            return -1;
        return stream.Length > int.MaxValue ? -1 : (int)stream.Length;
    }

    public unsafe int Read(long handle, IntPtr buffer, int count)
    {
        if (!_open.TryGetValue(handle, out FileStream? stream) || count < 0 || buffer == IntPtr.Zero)
            return -1;
        try
        {
            return stream.Read(new Span<byte>((void*)buffer, count));
        }
        catch (IOException)
        {
            return -1;
        }
    }

    public void Close(long handle)
    {
        if (_open.TryRemove(handle, out FileStream? stream))
            stream.Dispose();
    }

    public uint Status(long context) => context == 0 ? 0 : StatusReady;
}
