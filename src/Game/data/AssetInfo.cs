using Ixo;

namespace Game.Data;

/// <summary>
/// A thin view of one asset record in an <see cref="AssetInfoCollection"/>: bundle path, asset path, name in the
/// bundle, bundle folder and dependency bundle paths, all read from the shared path table.
/// </summary>
public sealed class AssetInfo
{
    private readonly string[] _allPaths;
    private readonly int[] _indices;
    private StringListView? _dependencies;

    public AssetInfo(string[] allPaths, int[] indices, int position)
    {
        _allPaths = allPaths;
        _indices = indices;
        Position = position;
    }

    public int Position { get; }

    public string BundlePath => _allPaths[_indices[Position]];

    /// <summary>The path users load by (lower case in the catalogue).</summary>
    public string AssetPath => _allPaths[_indices[Position + 1]];

    /// <summary>The asset's name inside its bundle.</summary>
    public string AssetName => _allPaths[_indices[Position + 2]];

    public string BundleFolder => _allPaths[_indices[Position + 3]];

    /// <summary>The dependency bundle paths, in catalogue order; made on first use and kept.</summary>
    public StringListView Dependencies => _dependencies ??= new StringListView(_allPaths, _indices, Position + 5, _indices[Position + 4]);
}
