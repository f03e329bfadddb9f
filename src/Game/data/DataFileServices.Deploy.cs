using System.IO.IsolatedStorage;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Data;

public static partial class DataFileServices
{
    /// <summary>Name of the manifest file in the package folder.</summary>
    public const string ManifestFileName = "mf.json";

    /// <summary>The manifest the game ships with; "mf.json" in the package folder is read only when this is absent.</summary>
    public const string HeldManifest =
        "[\r\n" +
        "    {\r\n        \"p\": \"Deploy/JS/localisedtext_es.bin\",\r\n        \"d\": \"SDC\",\r\n        \"l\": 3312\r\n    },\r\n" +
        "    {\r\n        \"p\": \"Deploy/JS/localisedtext_pt-br.bin\",\r\n        \"d\": \"SDC\",\r\n        \"l\": 3264\r\n    },\r\n" +
        "    {\r\n        \"p\": \"Deploy/JS/localisedtext_en.bin\",\r\n        \"d\": \"SDC\",\r\n        \"l\": 3072\r\n    },\r\n" +
        "    {\r\n        \"p\": \"Deploy/JS/trimlo_default.json\",\r\n        \"d\": \"SDC\",\r\n        \"l\": 2448\r\n    },\r\n" +
        "    {\r\n        \"p\": \"Deploy/JS/trimlo_default.json\",\r\n        \"d\": \"SDC\",\r\n        \"l\": 2448\r\n    },\r\n" +
        "    {\r\n        \"p\": \"Deploy/JS/systemlanguagemap.json\",\r\n        \"d\": \"SDC\",\r\n        \"l\": 528\r\n    }\r\n" +
        "]";

    private const string StampSuffix = "_android_ccver.txt";
    private const string AbsentVersion = "????";

    private static List<ManifestFile>? _cacheContentManifest;

    /// <summary>Whole-file read from the package folder.</summary>
    public static Func<string, AsyncFileIO, Task<byte[]?>> platformReadStreamingAssetsBytesAsync = ReadAllBytesAndroidNativeAsync;

    /// <summary>Whole-file read from the file system.</summary>
    public static Func<string, AsyncFileIO, Task<byte[]?>> platformReadPersistentDataBytesAsync = ReadAllBytesFileAsync;

    /// <summary>Package folder path of a package-relative path.</summary>
    public static Func<string, string> platformStreamingAssetsPath = StreamingAssetsPathURL_Android;

    /// <summary>Copy out of the package folder through a temporary file.</summary>
    public static Func<string, string, byte[], AsyncFileIO, Task<bool>> platformCopyFromStreamingAssetsAsync = CopyFileAndroidNativeAsync;

    /// <summary>Installs the platform access to the package folder. Runs once at start-up, before any data file is read.</summary>
    public static void Init() => RegisterPlatformFileAccess();

    public static void RegisterPlatformFileAccess()
    {
        platformReadStreamingAssetsBytesAsync = ReadAllBytesAndroidNativeAsync;
        platformReadPersistentDataBytesAsync = ReadAllBytesFileAsync;
        platformStreamingAssetsPath = StreamingAssetsPathURL_Android;
        platformCopyFromStreamingAssetsAsync = CopyFileAndroidNativeAsync;
    }

    /// <summary>The package folder as an address: "file:///" + root + "/StreamingAssets" with the flag, else the package archive's.</summary>
    public static string PackageFolderAddress(bool flag) => flag
        ? "file:///" + Path.GetDirectoryName(AppPaths.PackageFolderPath)?.Replace('\\', '/') + "/StreamingAssets"
        : "jar:file://" + AppPaths.PackageFolderPath.Replace('\\', '/') + "!/assets";

    /// <summary>The package folder joined with <paramref name="relativePath"/>, every "\" turned into "/".</summary>
    public static string StreamingAssetsPathURL_Android(string relativePath) =>
        Path.Combine(AppPaths.PackageFolderPath, relativePath ?? "").Replace('\\', '/');

    /// <summary>Reads a whole package file through the package-file reader.</summary>
    public static async Task<byte[]?> ReadAllBytesAndroidNativeAsync(string path, AsyncFileIO io)
    {
        long handle = await io.OpenPackageFileAsync(path);
        if (handle == 0)
            throw new IOException("AAOpen0");
        try
        {
            int length = await io.GetPackageFileLengthAsync(handle);
            if (length < 0)
                throw new IOException("AALen " + length);
            var bytes = new byte[length];
            int done = 0;
            while (done < length)
            {
                int read = await Delivery.RetryPolicy.RunAsync(io.Config, () => ReadPackage(handle, bytes, done), null, "AARead");
                if (read <= 0)
                    throw new IOException("AARead " + read);
                done += read;
            }
            return bytes;
        }
        finally
        {
            AndroidAssetFile.Close(handle);
        }
    }

    /// <summary>The deploy manifest: the held text (else "mf.json" of the package folder), parsed once and kept.</summary>
    public static Task<List<ManifestFile>> ReadCacheContentManifestAsync(string manifestPath)
    {
        // The held text is always present, so the file named by the path is never needed here.
        _cacheContentManifest ??= ParseManifest(HeldManifest);
        return Task.FromResult(_cacheContentManifest);
    }

    /// <summary>
    /// Deploys the first manifest entry whose path ends with <paramref name="fileName"/> (ignoring case) into its
    /// persistent sub-folder, through a temporary file.
    /// </summary>
    public static async Task<SADeployResult> DeployFromStreamingAssets(string manifestPath, string fileName)
    {
        List<ManifestFile> manifest = await ReadCacheContentManifestAsync(manifestPath);
        ManifestFile? entry = FindManifestEntry(manifest, fileName);
        if (entry is null)
            return SADeployResult.success_fileNotInManifest;
        try
        {
            await DeployEntryAsync(entry);
            return SADeployResult.success;
        }
        catch (Exception ex)
        {
            Log.Error(string.Format("[SDATA][DPL] Failed to deploy {0} {1} {2}", Path.GetFileName(entry.p), ex.GetType(), ex.Message));
            return ex.Message.Contains("DiskFull", StringComparison.Ordinal) || IsDiskFull(ex)
                ? SADeployResult.error_diskFull
                : SADeployResult.error;
        }
    }

    /// <summary>Whether the manifest lists a file whose path ends with <paramref name="fileName"/>.</summary>
    public static async Task<bool> IsDeployableAsync(string fileName) =>
        FindManifestEntry(await ReadCacheContentManifestAsync(ManifestFileName), fileName) is not null;

    /// <summary>
    /// Deploys every entry of "mf.json" (the held manifest when the file is absent), in order; the first failure
    /// faults the task.
    /// </summary>
    public static async Task DeployAllFromManifestAsync(string manifestPath)
    {
        string path = platformStreamingAssetsPath(manifestPath);
        string text = File.Exists(path) ? await ReadAllTextAsync(path) : HeldManifest;
        foreach (ManifestFile entry in ParseManifest(text))
            await DeployEntryAsync(entry);
    }

    public static bool IsFatalError(SADeployResult result) => (int)result > 1;

    /// <summary>The content-cache version stamp: project + "_android_ccver.txt" in the persistent folder.</summary>
    public static string ApplicationCacheContentVersionPath(string project) =>
        Path.Combine(AppPaths.PersistentDataPath, project + StampSuffix);

    public static void WriteStreamingAssetsCacheContentVersion(string project, string version) =>
        AtomicFile.WriteAllText(ApplicationCacheContentVersionPath(project), version);

    /// <summary>The stored version and whether it equals <paramref name="version"/>; ("????", false) without a stamp.</summary>
    public static (string Stored, bool Equal) CheckStreamingAssetsCacheContentVersion(string project, string version)
    {
        string path = ApplicationCacheContentVersionPath(project);
        if (!File.Exists(path))
            return (AbsentVersion, false);
        string text = File.ReadAllText(path);
        return (text, string.Equals(text, version, StringComparison.Ordinal));
    }

    /// <summary>
    /// True for a disk-full failure: an aggregate holding one, an input-output error whose code has 39 or 112 in
    /// its low 16 bits, or a message saying "disk full" or "no space left".
    /// </summary>
    public static bool IsDiskFull(Exception ex)
    {
        if (ex is AggregateException aggregate)
        {
            foreach (Exception inner in aggregate.InnerExceptions)
            {
                if (IsDiskFull(inner))
                    return true;
            }
            return false;
        }
        if (ex is IOException or IsolatedStorageException && (ex.HResult & 0xFFFF) is 39 or 112)
            return true;
        return ex.Message.Contains("disk full", StringComparison.OrdinalIgnoreCase)
            || ex.Message.Contains("no space left", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Forgets the parsed manifest, as at process start.</summary>
    internal static void ResetManifestCache() => _cacheContentManifest = null;

    private static ManifestFile? FindManifestEntry(List<ManifestFile> manifest, string fileName)
    {
        foreach (ManifestFile entry in manifest)
        {
            if (entry.p.EndsWith(fileName, StringComparison.OrdinalIgnoreCase))
                return entry;
        }
        return null;
    }

    private static List<ManifestFile> ParseManifest(string text) =>
        JsonLoad.FromText<List<ManifestFile>>(text, JsonLoad.PackageMode) ?? [];

    /// <summary>
    /// Copies one packaged file (already in data-file form) into the persistent sub-folder named by the entry. The
    /// source must lie inside the package folder and the destination inside the persistent folder, both checked
    /// with links resolved; an entry that leaves either is refused. The write itself is checked on the folder it
    /// really opens (<see cref="ConfinedFiles"/>), so a link swapped in while the source is read is refused too.
    /// </summary>
    private static async Task DeployEntryAsync(ManifestFile entry)
    {
        string source = platformStreamingAssetsPath(entry.p);
        if (Path.IsPathRooted(entry.p) || !PathConfinement.IsReadBelow(source, AppPaths.PackageFolderPath, out _))
            throw new IOException("Deploy source outside the package folder: " + entry.p);
        string target = Path.Combine(AppPaths.PersistentDataPath, entry.d, Path.GetFileName(entry.p));
        if (!PathConfinement.IsWriteBelow(target, AppPaths.PersistentDataPath, out _))
            throw new IOException("Deploy destination outside the persistent folder: " + entry.d);
        byte[] bytes = await ReadAllBytesAsync(source)
            ?? throw new IOException("Nothing read from " + entry.p);
        ConfinedFiles.WriteAllBytes(target, MakeTempFilePath(target), AppPaths.PersistentDataPath, bytes);
    }

    private static bool IsPackagePath(string path)
    {
        string package = AppPaths.PackageFolderPath;
        return path.Contains(package, StringComparison.Ordinal)
            || path.Contains(package.Replace('\\', '/'), StringComparison.Ordinal);
    }

    private static unsafe int ReadPackage(long handle, byte[] bytes, int done)
    {
        fixed (byte* p = bytes)
            return AndroidAssetFile.Read(handle, (IntPtr)(p + done), bytes.Length - done);
    }
}
