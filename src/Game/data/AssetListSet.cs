/*
 * Resolves an asset or bundle path to its record by asking the catalogues in turn until one
 * answers. Adding or replacing a catalogue rebuilds the order both lookups walk. Paths are
 * lower-cased first because the catalogues' maps compare ordinally.
 */
namespace Game.Data;

/// <summary>The named catalogues, searched largest first, with a cache of lower-cased paths.</summary>
public sealed class AssetListSet
{
    private List<AssetList> _searchOrder = new();
    private readonly Dictionary<string, string> _lowerCase = new(2048, StringComparer.Ordinal);
    private readonly List<string> _names = new(64);
    private readonly Dictionary<string, AssetList> _lists = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => _names;

    /// <summary>Adds a catalogue under <paramref name="name"/>; false, changing nothing, when the name is taken.</summary>
    public bool BuildAssetListMaps(string name, AssetList list)
    {
        if (_lists.ContainsKey(name))
            return false;
        // Building the maps before registering the list means an exception here leaves the set
        // unchanged.
        list.BuildAssetMaps();
        _lists[name] = list;
        _names.Add(name);
        _searchOrder = _lists.Values.OrderByDescending(l => l.assetInfo.Count).ToList();
        return true;
    }

    /// <summary>Adds or replaces the catalogue under <paramref name="name"/>.</summary>
    public void ReplaceAssetListMaps(string name, AssetList list)
    {
        if (_lists.ContainsKey(name))
        {
            // BuildAssetListMaps refuses a taken name, so the old entry must go first; the name
            // moves to the end of Names.
            _lists.Remove(name);
            _names.Remove(name);
        }
        BuildAssetListMaps(name, list);
    }

    public AssetInfo? FindAsset(string path)
    {
        string lower = Lower(path);
        foreach (AssetList list in _searchOrder)
        {
            // A list tries its own fallbacks before the next list is asked, so a larger
            // catalogue's fallback beats a smaller one's exact entry.
            if (list.FindAsset(lower) is { } info)
                return info;
        }
        return null;
    }

    public AssetInfo? FindByBundle(string bundlePath)
    {
        string lower = Lower(bundlePath);
        foreach (AssetList list in _searchOrder)
        {
            if (list.FindAssetInfoByBundle(lower) is { } info)
                return info;
        }
        return null;
    }

    private string Lower(string path)
    {
        // Keys keep their case, so "A/b" and "a/b" take two entries with one value; entries are
        // never evicted.
        if (!_lowerCase.TryGetValue(path, out string? lower))
            _lowerCase[path] = lower = path.ToLowerInvariant();
        return lower;
    }
}
