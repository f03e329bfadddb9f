using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>
/// The engine's built-in resources: assets shipped with the executable rather than in bundles, found by a path
/// without extension (for example "UI/Atlases/HUD_SD").
/// </summary>
/// <remarks>Start-up code registers them; main thread only. Destroyed assets are never handed out.</remarks>
public static class Resources
{
    private static readonly Dictionary<string, EngineObject> _byPath = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="asset"/> the resource at <paramref name="path"/>, replacing any before it.</summary>
    public static void Register(string path, EngineObject asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        _byPath[path] = asset;
    }

    public static bool Unregister(string path) => _byPath.Remove(path);

    /// <summary>The resource at <paramref name="path"/> when it is a <typeparamref name="T"/>; otherwise null.</summary>
    public static T? Load<T>(string? path) where T : EngineObject =>
        path is not null && _byPath.TryGetValue(path, out EngineObject? asset) && !asset.IsDestroyed ? asset as T : null;
}
