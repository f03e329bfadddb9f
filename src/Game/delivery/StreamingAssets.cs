using Platform.IO;

namespace Game.Delivery;

/// <summary>The two roots of packaged content.</summary>
public static class StreamingAssets
{
    /// <summary>Mode 0: the package archive path of native reads; any other mode: the persistent copy.</summary>
    public static string GetRootPath(int mode) =>
        mode == 0 ? AppPaths.PackageFolderPath + "!/assets" : ContentPackManager.GetPersistentRoot() + "/StreamingAssets";
}
