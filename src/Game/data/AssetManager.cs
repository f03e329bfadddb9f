using Game.Delivery;
using Ixo;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.IO;
using Platform.SceneGraph;

namespace Game.Data;

/// <summary>
/// Owner of everything asset-related: the catalogues, the asset references by path, the bundle handles by bundle
/// path, the bundle-load settings and the content locations of packages. Hosts the references' load routines.
/// </summary>
/// <remarks>Main thread only. The packaged catalogue ("assetlist.json" of the package folder) is read on creation.</remarks>
public sealed class AssetManager : AutoSingleton<AssetManager>
{
    /// <summary>The packaged catalogue's file in the package folder, and its name among the catalogues.</summary>
    public const string CatalogueFile = "assetlist.json";
    public const string PackagedListName = "assetlist";

    private readonly Dictionary<string, AssetRef> _assetRefs = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<AssetRef, Action<AssetRef>> _loadCallbacks = new();
    private readonly Dictionary<string, AssetBundleHandle> _bundleHandles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _reportedFolders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _reportedFiles = new(StringComparer.Ordinal);
    private Dictionary<string, int>? _locations;

    public AssetListSet AssetLists { get; private set; } = new();

    public AssetManagerSettings Settings { get; set; } = new();

    public uint LogLevel => Settings.logLevel;

    public uint UnloadCount { get; private set; }

    /// <summary>
    /// Makes a bundle file ready and answers the path to load it from. Until content patching provides its own, the
    /// packaged file is used as it is.
    /// </summary>
    public Func<AssetBundleHandle, AssetInfo?, Task<string>> BundleFilePreparer { get; set; } =
        static (handle, _) => Task.FromResult(handle.GetPath(remote: false));

    protected override void Initialize()
    {
        Settings = SettingsRecords.Load<AssetManagerSettings>(AssetManagerSettings.RecordName);
        string path = Path.Combine(AppPaths.PackageFolderPath, CatalogueFile);
        if (!File.Exists(path))
            return;
        try
        {
            if (JsonUtility.TryFromJson(File.ReadAllText(path), out AssetList list, out string? problem))
                BuildAssetListMaps(PackagedListName, list);
            else
                Log.Error($"[ASSET] the catalogue {path} is damaged: {problem}");
        }
        catch (IOException e)
        {
            Log.Error($"[ASSET] the catalogue {path} could not be read: {e.Message}");
        }
    }

    /// <summary>The reference of <paramref name="path"/>, with one more holder; its load starts now.</summary>
    public AssetRef AcquireAssetRef(string path)
    {
        (AssetRef reference, _) = GetOrCreateAssetRef(path);
        reference.AddRef(true, true, true);
        return reference;
    }

    public static AssetRef GetAssetRef(string path) => Instance!.AcquireAssetRef(path);

    /// <summary>The reference already made for <paramref name="path"/>, or null; no holder is added and no load starts.</summary>
    public AssetRef? FindAssetRef(string path) => _assetRefs.TryGetValue(path, out AssetRef? reference) ? reference : null;

    /// <summary>Acquires the reference of <paramref name="path"/> and completes once it has loaded (or failed).</summary>
    public async Task<AssetRef> LoadAssetRefAsync(string path)
    {
        AssetRef reference = AcquireAssetRef(path);
        await AssetRefAwaiter.CreateFor(reference);
        return reference;
    }

    public (AssetRef Reference, bool Created) GetOrCreateAssetRef(string path)
    {
        AssetInfo? info = FindAssetInfoChecked(path);
        if (_assetRefs.TryGetValue(path, out AssetRef? known))
        {
            if (known.Info is not null)
                return (known, false);
            // A failed reference is replaced, so content added since can load.
            _assetRefs.Remove(path);
        }
        var reference = new AssetRef();
        reference.Init(path, info);
        _assetRefs[path] = reference;
        return (reference, true);
    }

    public AssetInfo? FindAssetInfoChecked(string path)
    {
        if (AssetLists is null)
        {
            Log.Error("[ASSET] OMG Filelist is null (" + path + ")");
            return null;
        }
        return AssetLists.FindAsset(path);
    }

    /// <summary>The cached handle of a bundle path, made from the catalogue on first use; null when the catalogue has no such bundle.</summary>
    public AssetBundleHandle? GetBundleHandle(string bundlePath)
    {
        if (_bundleHandles.TryGetValue(bundlePath, out AssetBundleHandle? handle))
            return handle;
        if (AssetLists.FindByBundle(bundlePath) is not { } info)
            return null;
        handle = new AssetBundleHandle(info.BundlePath, info.BundleFolder);
        _bundleHandles[bundlePath] = handle;
        return handle;
    }

    /// <summary>Releases one holder of the reference of <paramref name="path"/>; true when none is left.</summary>
    public bool ReleaseAssetRefByPath(string path) => _assetRefs.TryGetValue(path, out AssetRef? reference) && reference.Release();

    public bool BuildAssetListMaps(string name, AssetList list) => AssetLists.BuildAssetListMaps(name, list);

    /// <summary>Adds or replaces a catalogue: a content pack read again after its update.</summary>
    public void ReplaceAssetListMaps(string name, AssetList list) => AssetLists.ReplaceAssetListMaps(name, list);

    /// <summary>Calls <paramref name="callback"/> whenever <paramref name="reference"/> completes; null removes it.</summary>
    public void SetLoadCallback(AssetRef reference, Action<AssetRef>? callback)
    {
        if (callback is null)
            _loadCallbacks.Remove(reference);
        else
            _loadCallbacks[reference] = callback;
    }

    internal void RunLoadCallback(AssetRef reference)
    {
        if (_loadCallbacks.TryGetValue(reference, out Action<AssetRef>? callback))
            callback(reference);
    }

    internal Task<string> PrepareBundleFileAsync(AssetBundleHandle handle, AssetInfo? info) => BundleFilePreparer(handle, info);

    internal void CountUnload() => UnloadCount++;

    /// <summary>Writes <paramref name="text"/> when the detailed log reaches <paramref name="level"/>.</summary>
    public void LevelLog(uint level, string text)
    {
        if (LogLevel >= level)
            Log.Info(text);
    }

    /// <summary>
    /// Where a content package comes from: -1 when it is not a local package of the patch settings, otherwise the
    /// location its compression variant names ("pkg:cdn" → 1), or "none" (3) when it has none.
    /// </summary>
    public int GetContentLocation(string packageName)
    {
        PlayerPatchSettings? settings = PatchSettingsHolder.Settings;
        if (settings is null || !PatchSettingsHolder.IsLocalPackage(packageName))
            return -1;
        if (_locations is null)
        {
            _locations = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (string entry in settings.localCompressionVariants)
            {
                string[] parts = entry.Split(':');
                if (parts.Length < 2 || !ContentLocation.Ids.TryGetValue(parts[1], out int id))
                {
                    // A typo in the settings must not break every lookup.
                    Log.Error($"[AMGR] '{entry}' in localCompressionVariants names no content location; the package counts as none");
                    continue;
                }
                _locations[parts[0]] = id;
            }
        }
        return _locations.TryGetValue(packageName, out int location) ? location : ContentLocation.None;
    }

    /// <summary>The file name without extension after a "resources/" folder of the path; empty when there is none.</summary>
    public static string GetResourceName(string path)
    {
        int at = path.IndexOf("resources/", StringComparison.OrdinalIgnoreCase);
        return at < 0 ? "" : Path.GetFileNameWithoutExtension(path[(at + "resources/".Length)..]);
    }

    /// <summary>Information lines about a bundle file that gave no bundle: once per file and once per folder.</summary>
    internal void NullBundleDiagnostics(string? path)
    {
        const string Tag = "[AMGR] NullBundleDiagnostics";
        const int MaxFolderLines = 64;
        if (path is not null && !_reportedFiles.TryAdd(path, true))
            return;
        Log.Info(Tag);
        Log.Info(Tag + " ---------------------------------------------");
        if (path is null)
        {
            Log.Info(Tag + " - path null");
            return;
        }
        if (!File.Exists(path))
            Log.Info(Tag + " - FILE NOT FOUND! " + path);
        else
            Log.Info(string.Format(Tag + " - FileLen {0} {1}", new FileInfo(path).Length, path));
        string folder = Path.GetDirectoryName(path) ?? "";
        if (_reportedFolders.TryAdd(folder, true))
        {
            if (!Directory.Exists(folder))
            {
                Log.Info(Tag + " - FOLDER NOT FOUND! " + folder);
            }
            else
            {
                Log.Info(Tag + " - Folder Status : " + folder);
                foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Take(MaxFolderLines))
                    Log.Info(string.Format(Tag + " - {0} {1}", Path.GetFileName(file), new FileInfo(file).Length));
            }
        }
        Log.Info(Tag + " ---------------------------------------------");
    }
}
