using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>The load of one asset from a bundle; <see cref="Asset"/> is null once done when it could not be loaded.</summary>
public sealed class AssetLoadOperation : AsyncOperation
{
    internal AssetLoadOperation(string name) => Name = name;

    public string Name { get; }

    public EngineObject? Asset { get; internal set; }
}
