using Platform.Diagnostics;

namespace Game.Data;

/// <summary>
/// The catalogue's records: one table of every distinct path, the start of each asset's record, and the records
/// [bundle, asset path, name in bundle, folder, N, dependency 1 … N] as indices into the path table.
/// </summary>
[Serializable]
public sealed class AssetInfoCollection
{
    public string[] allPaths = Array.Empty<string>();

    public int[]? offsets = Array.Empty<int>();

    public int[] indices = Array.Empty<int>();

    private List<AssetInfo>? _assetInfoList;

    public int Count
    {
        get
        {
            if (offsets is null)
            {
                Log.Error("[pta][co] offsets null! 1");
                return 0;
            }
            return offsets.Length;
        }
    }

    /// <summary>Makes the record views once the arrays are read.</summary>
    public void OnLoaded()
    {
        if (_assetInfoList is not null)
            return;
        if (offsets is null)
        {
            Log.Error("[pta][co] offsets null! 2");
            return;
        }
        var list = new List<AssetInfo>(offsets.Length);
        foreach (int offset in offsets)
        {
            if (IsWhole(offset))
                list.Add(new AssetInfo(allPaths, indices, offset));
            else
                Log.Error($"[pta][co] the record at {offset} lies outside the catalogue's tables; left out");
        }
        _assetInfoList = list;
    }

    // A damaged catalogue must not make every later lookup throw.
    private bool IsWhole(int p)
    {
        if (p < 0 || p > indices.Length - 5)
            return false;
        int n = indices[p + 4];
        if (n < 0 || p + 5 > indices.Length - n)
            return false;
        for (int k = p; k < p + 5 + n; k++)
        {
            if (k != p + 4 && (uint)indices[k] >= (uint)allPaths.Length)
                return false;
        }
        return true;
    }

    public List<AssetInfo>.Enumerator GetEnumerator() => (_assetInfoList ?? new List<AssetInfo>()).GetEnumerator();
}
