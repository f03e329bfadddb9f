using Platform.IO;

namespace Game.Delivery;

public static partial class ContentPackManager
{
    /// <summary>The persistent data folder of this run (the one the host configured).</summary>
    public static string GetPersistentRoot() => AppPaths.PersistentDataPath;

    /// <summary>The content root below which the packs' folders lie; the flag is not used.</summary>
    public static string GetLocalContentRoot(int flag) => GetPersistentRoot() + "/StreamingAssets/";

    public static string CacheFolderName() => "cache";
}
