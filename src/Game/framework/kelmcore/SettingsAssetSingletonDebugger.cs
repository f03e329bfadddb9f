using Platform.Assets;
using Platform.SceneGraph;

namespace Kelmcore;

/// <summary>Lists the settings singletons read in a debug build, so they can be inspected while the game runs.</summary>
public sealed class SettingsAssetSingletonDebugger : SingletonComponent<SettingsAssetSingletonDebugger>
{
    private readonly List<SettingsAsset> _singletons = new();

    /// <summary>The settings singletons seen so far, in the order they were first read; destroyed ones left out.</summary>
    public IReadOnlyList<SettingsAsset> Singletons
    {
        get
        {
            _singletons.RemoveAll(static s => !EngineObject.IsAlive(s));
            return _singletons;
        }
    }

    /// <summary>Adds a settings singleton to the list once.</summary>
    public static void SetSingleton(SettingsAsset asset)
    {
        if (Instance is { } debugger && !debugger._singletons.Contains(asset))
            debugger._singletons.Add(asset);
    }
}
