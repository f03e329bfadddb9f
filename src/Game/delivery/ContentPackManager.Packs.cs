using System.Diagnostics.CodeAnalysis;
using System.Text;
using Game.Data;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Threading;

namespace Game.Delivery;

public static partial class ContentPackManager
{
    /// <summary>A frame is yielded after every this many copied files of a pack.</summary>
    public const int FilesPerYield = 8;

    /// <summary>The one buffer of every file copy: copies run one after the other (the update serialises packs).</summary>
    private static readonly byte[] copyBuffer = new byte[131072];

    /// <summary>The content information read per pack.</summary>
    public static readonly Dictionary<string, ContentPackage> contentPackages = new(StringComparer.Ordinal);

    /// <summary>Pack ids whose content information was read, in that order.</summary>
    public static readonly List<string> loadedPackIDs = new();

    // The installed version each pack had when its content information was read: a pack updated since is read again.
    private static readonly Dictionary<string, string> LoadedVersions = new(StringComparer.Ordinal);

    /// <summary>When set, a pack copy brings only the pack's manifest files and asset files are fetched on demand.</summary>
    public static bool onDemandAssets { get; set; }

    /// <summary>The current asset address map; null until one was loaded.</summary>
    public static AssetAddressMap? CurrentAddressMap { get; private set; }

    /// <summary>The pack's folder in the layout of its group's apply session.</summary>
    public static string GetPackFolder(string packID) => PatchApplySet.GetFolderPath(GetApplySessionFor(packID).FindApplySet(packID));

    /// <summary>
    /// Copies one file; false (logged "[pta] DPC {type} {message}") when it failed. The destination is replaced in
    /// one rename, so a failed copy leaves the earlier file.
    /// </summary>
    public static async Task<bool> CopyFromUriAsync(string uri, string target)
    {
        try
        {
            if (Path.GetDirectoryName(target) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            if (UrlText.IsHttp(uri))
            {
                AtomicFile.WriteAllBytes(target, await WholeFileDownload.GetAsync(uri));
                return true;
            }
            string plain = UrlText.StripFileScheme(uri);
            if (!File.Exists(plain))
                throw new FileNotFoundException("no file " + plain);
            return await DataFileServices.CopyFileAsync(plain, target, copyBuffer, new AsyncFileIO(DataFileServices.CreateRetryConfig()));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error(string.Format("[pta] DPC {0} {1}", e.GetType().Name, e.Message ?? "nullmsg"));
            return false;
        }
    }

    /// <summary>Installs a pack whole from <paramref name="sourceURL"/>; the progress callback is not called.</summary>
    public static Task DownloadPackAsync(string packID, string sourceURL, Action<float> progress) =>
        onDemandAssets ? CopyPackManifestAsync(packID, sourceURL) : CopyPackAsync(sourceURL, packID);

    /// <summary>
    /// Copies a whole pack: "contentinfo.txt", every asset it lists, "assetaddr.json", and last the version file.
    /// The version file is removed first and written only when every file arrived, so a pack copied in part is
    /// installed again by the next run.
    /// </summary>
    /// <exception cref="InvalidDataException">The content information is missing, damaged or names a path outside the pack.</exception>
    /// <exception cref="IOException">A file could not be copied.</exception>
    public static async Task CopyPackAsync(string sourceURL, string packID)
    {
        string dstFolder = GetPackFolder(packID);
        Directory.CreateDirectory(dstFolder);
        File.Delete(Path.Combine(dstFolder, VersionFile.FileName));
        await CopyOrThrowAsync(sourceURL, dstFolder, ContentPackage.FileName);
        ContentPackage package = ParseContentInfo(File.ReadAllBytes(Path.Combine(dstFolder, ContentPackage.FileName)));
        int copied = 0;
        foreach (AssetInfo asset in package.assetList!.assetInfo)
        {
            await CopyOrThrowAsync(sourceURL, dstFolder, asset.BundlePath);
            if (++copied % FilesPerYield == 0)
                await Frame.NextFrame();
        }
        await CopyOrThrowAsync(sourceURL, dstFolder, AssetAddressMap.FileName);
        await CopyOrThrowAsync(sourceURL, dstFolder, VersionFile.FileName);
    }

    /// <summary>Clears the pack's folder and copies only its manifest files; asset files come on demand.</summary>
    public static async Task CopyPackManifestAsync(string packID, string sourceURL)
    {
        string dstFolder = GetPackFolder(packID);
        ClearPackFolder(packID);
        if (IsAddressPackage(packID))
            await CopyOrThrowAsync(sourceURL, dstFolder, AssetAddressMap.FileName);
        await CopyOrThrowAsync(sourceURL, dstFolder, ContentPackage.FileName);
        await CopyOrThrowAsync(sourceURL, dstFolder, VersionFile.FileName);
    }

    /// <summary>
    /// Deletes the pack's version file, then every file and sub-folder of its folder in the layout of its group's
    /// session; the folder itself stays.
    /// </summary>
    public static void ClearPackFolder(string packID)
    {
        ApplySession session = GetApplySessionFor(packID);
        string folder = PatchApplyInfo.CloneWith(session, packID);
        if (!Directory.Exists(folder))
            return;
        File.Delete(PatchApplySet.GetVersionFilePath(PatchApplyInfo.CloneSet(session, packID)));
        foreach (string file in Directory.GetFiles(folder))
            File.Delete(file);
        foreach (string sub in Directory.GetDirectories(folder))
            Directory.Delete(sub, recursive: true);
    }

    /// <summary>
    /// Reads the pack's "contentinfo.txt" and registers its asset list with the asset manager. True when the pack's
    /// content is registered; false when it is not installed, needs an update (unless
    /// <paramref name="acceptInstalled"/>: after a failed update a whole older version serves), or its file is not of
    /// this content system (a damaged file is logged "[pta][co] {pack} {error}").
    /// </summary>
    public static async Task<bool> ReadContentInfoAsync(string packID, bool acceptInstalled = false)
    {
        string folder = GetPackFolder(packID);
        PatchApplySet set = GetApplySessionFor(packID).FindApplySet(packID);
        string installed = VersionFile.ReadOrDefault(set.folderRoot, set.name);
        if (contentPackages.ContainsKey(packID) && LoadedVersions.GetValueOrDefault(packID) == installed)
            return true;
        if (!acceptInstalled && PackNeedsUpdate(packID))
            return false;
        string path = Path.Combine(folder, ContentPackage.FileName);
        // A pack never installed, or one whose install did not finish, leaves its assets to the packaged content.
        if (installed == VersionCode.None || !File.Exists(path))
            return false;
        try
        {
            ContentPackage package = ParseContentInfo(await File.ReadAllBytesAsync(path));
            if (package.contentSystemVersion != ContentPackage.currentSystemVersion)
                return false;
            AssetManager.Instance!.ReplaceAssetListMaps(packID, package.assetList!);
            contentPackages[packID] = package;
            LoadedVersions[packID] = installed;
            if (!loadedPackIDs.Contains(packID))
                loadedPackIDs.Add(packID);
            await Frame.NextFrame();
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error(string.Format("[pta][co] {0} {1}", packID, e));
            return false;
        }
    }

    /// <summary>Reads the pack's "assetaddr.json" as the current asset address map; faults on a missing or bad file.</summary>
    public static async Task<bool> LoadAssetAddressMapAsync(string packID)
    {
        string path = Path.Combine(GetPackFolder(packID), AssetAddressMap.FileName);
        string text = Encoding.UTF8.GetString(await File.ReadAllBytesAsync(path));
        if (!JsonUtility.TryFromJson(text, out AssetAddressMap map, out string? problem))
            throw new InvalidDataException("[pta] " + path + ": " + problem);
        map.OnAfterDeserialize();
        CurrentAddressMap = map;
        await Frame.NextFrame();
        return true;
    }

    /// <summary>
    /// The file a bundle loads from: the copy in the last loaded pack that lists it (at its path inside the pack),
    /// fetched first when assets come on demand, else the packaged file.
    /// </summary>
    public static async Task<string> PrepareBundleFileAsync(AssetBundleHandle handle, AssetInfo? info)
    {
        string relative = handle.Folder.Length == 0 ? handle.BundlePath : handle.Folder + "/" + handle.BundlePath;
        if (FindPackFile(relative) is { } installed)
            return installed;
        if (onDemandAssets && TryFindListed(relative, mustExist: false, out AssetInfo? asset, out string path))
        {
            await DownloadAssetAsync(path, asset);
            if (File.Exists(path))
                return path;
        }
        return handle.GetPath(remote: false);
    }

    /// <summary>The installed copy of a file a loaded pack lists, or null.</summary>
    public static string? FindPackFile(string relativePath) =>
        TryFindListed(relativePath, mustExist: true, out _, out string path) ? path : null;

    // The last loaded pack listing the file, with its place inside that pack's folder.
    private static bool TryFindListed(string relativePath, bool mustExist, [NotNullWhen(true)] out AssetInfo? asset, out string path)
    {
        string key = relativePath.Replace('\\', '/').ToLowerInvariant();
        for (int i = loadedPackIDs.Count - 1; i >= 0; i--)
        {
            string pack = loadedPackIDs[i];
            if (contentPackages[pack].assetList?.FindAsset(key) is not { } listed)
                continue;
            if (PackManagerPaths.TryResolve(GetPackFolder(pack), listed.BundlePath, out path) && (!mustExist || File.Exists(path)))
            {
                asset = listed;
                return true;
            }
        }
        asset = null;
        path = "";
        return false;
    }

    private static async Task CopyOrThrowAsync(string sourceURL, string dstFolder, string relative)
    {
        if (!PackManagerPaths.TryResolve(dstFolder, relative, out string target))
            throw new InvalidDataException("[pta] contentinfo names a path outside the pack: " + relative);
        string source = sourceURL.EndsWith('/') ? sourceURL + relative : sourceURL + "/" + relative;
        if (!await CopyFromUriAsync(source, target))
            throw new IOException("[pta] DPC " + source);
    }

    private static ContentPackage ParseContentInfo(byte[] bytes)
    {
        string text = Encoding.ASCII.GetString(bytes);
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "null" || !JsonUtility.TryFromJson(text, out ContentPackage package, out string? problem))
        {
            Log.Error("[pta] OMG contentinfo IS NULL");
            throw new InvalidDataException("[pta] contentinfo unreadable");
        }
        if (package.assetList is null)
        {
            Log.Error("[pta] OMG contentinfo.assetList IS NULL");
            throw new InvalidDataException("[pta] contentinfo without assetList");
        }
        if (package.assetList.assetInfo is null)
        {
            Log.Error("[pta] OMG contentinfo.assetList.assetInfo IS NULL");
            throw new InvalidDataException("[pta] contentinfo without assetInfo");
        }
        package.assetList.BuildAssetMaps();
        return package;
    }

    /// <summary>Forgets the read packs and the address map, as a new process would start.</summary>
    internal static void ForgetPacks()
    {
        contentPackages.Clear();
        loadedPackIDs.Clear();
        LoadedVersions.Clear();
        CurrentAddressMap = null;
        onDemandAssets = false;
    }
}
