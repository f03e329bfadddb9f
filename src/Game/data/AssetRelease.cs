namespace Game.Data;

/// <summary>Releasing an asset by its path, for callers that never held the reference object.</summary>
public static class AssetRelease
{
    /// <summary>
    /// Releases the reference registered for <paramref name="path"/>; false when none is registered or no asset manager
    /// exists yet (one is never made just to release).
    /// </summary>
    public static bool ReleaseByPath(string path) =>
        AssetManager.ExistingInstance is { } assets && assets.ReleaseAssetRefByPath(path);
}
