using System.Collections.Concurrent;
using System.Globalization;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Data;

/// <summary>
/// Process-wide access to files of the read-only package folder by handle: open, length, read, close and the
/// reader's status. <see cref="AsyncFileIO"/> wraps these calls in retried operations.
/// </summary>
/// <remarks>
/// The reader is initialised on first use from the package folder path; a failed initialisation is logged and
/// tried again on the next call. The desktop uses <see cref="ManagedPackageFileReader"/>.
/// </remarks>
public static class AndroidAssetFile
{
    private static readonly ConcurrentDictionary<long, string> _handleNames = new();
    private static IPackageFileReader _reader = new ManagedPackageFileReader();
    private static long _context;

    /// <summary>Returns the reader's context, initialising it when there is none yet (0 on failure).</summary>
    public static long Initialise()
    {
        long context = Interlocked.Read(ref _context);
        if (context != 0)
            return context;
        string dataPath = AppPaths.PackageFolderPath;
        context = _reader.Initialise(dataPath);
        if (context == 0)
        {
            Log.Error("[AAFile] InitFailed: " + dataPath);
            return 0;
        }
        Interlocked.Exchange(ref _context, context);
        return context;
    }

    /// <summary>Opens a package file by a package-relative path or a path inside the package folder; 0 on failure.</summary>
    public static long Open(string path)
    {
        string relative = ToPackageRelative(path);
        long context = Initialise();
        long handle = context == 0 ? 0 : _reader.Open(context, relative);
        if (handle == 0)
        {
            Log.Error("[AAFile] OpenFailed: " + relative);
            return 0;
        }
        _handleNames[handle] = relative;
        return handle;
    }

    /// <summary>The open file's length in bytes.</summary>
    public static int Length(long handle) => _reader.Length(handle);

    /// <summary>Reads up to <paramref name="count"/> bytes into native memory; -1 for handle 0, negative on error.</summary>
    public static int Read(long handle, IntPtr buffer, int count)
    {
        if (handle == 0)
            return -1;
        int result = _reader.Read(handle, buffer, count);
        if (result < 0)
        {
            _handleNames.TryGetValue(handle, out string? name);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[AAFile] ReadError: {0} r:{1}", name, result));
        }
        return result;
    }

    /// <summary>Releases a handle once its copy ends, so no file stays open behind it.</summary>
    public static void Close(long handle)
    {
        if (handle == 0)
            return;
        _handleNames.TryRemove(handle, out _);
        _reader.Close(handle);
    }

    /// <summary>The reader's status word, 0 when no reader is initialised.</summary>
    public static uint GetNativeStatus()
    {
        long context = Interlocked.Read(ref _context);
        return context == 0 ? 0 : _reader.Status(context);
    }

    /// <summary>
    /// Whether downloads may read packaged files through this reader: the reader initialises, the device list
    /// admits this device and the device flag is set.
    /// </summary>
    /// <param name="deviceList">
    /// The single entry "ALL", or several device keys (ignoring case); a single entry is the switch for every device,
    /// so a one-entry list naming a device admits none.
    /// </param>
    public static bool CanUseNativeAssets(IReadOnlyList<string> deviceList, string deviceKey, bool flag)
    {
        if (Initialise() == 0)
            return false;
        bool listed = deviceList.Count == 1
            ? string.Equals(deviceList[0], "ALL", StringComparison.OrdinalIgnoreCase)
            : deviceList.Any(entry => string.Equals(entry, deviceKey, StringComparison.OrdinalIgnoreCase));
        return listed && flag;
    }

    /// <summary>Puts another reader in place and forgets the current context and handles.</summary>
    internal static void UseReader(IPackageFileReader reader)
    {
        _reader = reader;
        _handleNames.Clear();
        Interlocked.Exchange(ref _context, 0);
    }

    private static string ToPackageRelative(string path)
    {
        string package = AppPaths.PackageFolderPath;
        string relative = path;
        if (Path.IsPathFullyQualified(path))
        {
            string full = Path.GetFullPath(path);
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(package)) + Path.DirectorySeparatorChar;
            if (full.StartsWith(root, StringComparison.Ordinal))
                relative = full[root.Length..];
        }
        relative = relative.Replace('\\', '/');
        return relative.StartsWith('/') ? relative[1..] : relative;
    }
}
