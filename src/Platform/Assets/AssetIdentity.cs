using System.Runtime.CompilerServices;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>
/// The asset path an engine object was loaded from or will be saved as, so trees that refer to it save the path.
/// </summary>
public static class AssetIdentity
{
    private static readonly ConditionalWeakTable<EngineObject, string> _paths = new();

    /// <summary>Marks <paramref name="asset"/> as the asset at <paramref name="path"/>.</summary>
    public static void Assign(EngineObject asset, string path) => _paths.AddOrUpdate(asset, path);

    /// <summary>The asset path of <paramref name="asset"/>, or null for objects that are not assets.</summary>
    public static string? PathOf(EngineObject asset) => _paths.TryGetValue(asset, out string? path) ? path : null;
}
