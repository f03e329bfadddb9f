using Game.Data;
using Platform.IO;

namespace Game.Delivery;

/// <summary>
/// Empties the data folder's cached files when the package's content-cache stamp ("ccver.txt") differs from the one
/// stored at the last check, keeping the files that must survive an update ("persist_…") and the player's own saves
/// kept there; and deletes downloaded pack folders when the boot configuration asks for it.
/// </summary>
public static class ContentCacheCheck
{
    public const string StampFile = "ccver.txt";
    public const string Project = "tavo";
    public const string DataFolderName = "SDC";
    public const string SurvivorPrefix = "persist_";

    /// <summary>
    /// Saves the game writes into the data folder that no package can give back, so a new stamp keeps them too: the
    /// locked-content table holds the player's unlocks.
    /// </summary>
    public static readonly IReadOnlyList<string> SavedDataFiles = [DravikScripts.LockedContentManager.FileName];

    /// <summary>The package stamp when a step already knows it; null reads "ccver.txt".</summary>
    public static string? PackageStamp { get; set; }

    /// <summary>The data folder: the persistent folder joined with "SDC".</summary>
    public static string DataFolder => Path.Combine(AppPaths.PersistentDataPath, DataFolderName);

    /// <summary>
    /// Compares the stamps and, when they differ, deletes every top-level file of the data folder except the
    /// survivors, then stores the package stamp. A failed delete faults the task before the stamp is stored, so the
    /// next start tries again. A package without a stamp file changes nothing.
    /// </summary>
    public static async Task CheckVersionAsync()
    {
        string? stamp = PackageStamp;
        if (stamp is null)
        {
            string path = Path.Combine(AppPaths.PackageFolderPath, StampFile);
            if (!File.Exists(path))
                return;
            stamp = await DataFileServices.ReadAllTextAsync(path);
        }
        if (DataFileServices.CheckStreamingAssetsCacheContentVersion(Project, stamp).Equal)
            return;
        if (Directory.Exists(DataFolder))
        {
            foreach (string file in Directory.GetFiles(DataFolder))
            {
                if (!Survives(file))
                    File.Delete(file);
            }
        }
        DataFileServices.WriteStreamingAssetsCacheContentVersion(Project, stamp);
    }

    private static bool Survives(string file)
    {
        if (Path.GetFileName(file).StartsWith(SurvivorPrefix, StringComparison.OrdinalIgnoreCase))
            return true;
        foreach (string saved in SavedDataFiles)
        {
            if (string.Equals(Path.GetFullPath(file), Path.GetFullPath(PathUtil.DataFilePath(saved)), StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>Deletes every sub-folder of the content folder whose path does not contain <paramref name="keep"/>.</summary>
    public static void deleteContentFolders(string? ignored, string keep)
    {
        string folder = Path.Combine(AppPaths.PersistentDataPath, ContentFolderName);
        if (!Directory.Exists(folder))
            return;
        foreach (string sub in Directory.GetDirectories(folder))
        {
            if ((keep.Length == 0 || !sub.Contains(keep, StringComparison.Ordinal)) && Directory.Exists(sub))
                Directory.Delete(sub, recursive: true);
        }
    }

    /// <summary>The folder below the persistent folder that holds the downloaded packs.</summary>
    public const string ContentFolderName = "StreamingAssets";
}
