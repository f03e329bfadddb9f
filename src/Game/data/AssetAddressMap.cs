using Platform.Diagnostics;

namespace Game.Data;

/// <summary>
/// "assetaddr.json" of a content pack: which pack holds each asset, by the hash of its lower-cased path.
/// </summary>
[Serializable]
public sealed class AssetAddressMap
{
    public const string FileName = "assetaddr.json";

    public string[] indexedPackIDs = Array.Empty<string>();

    public AssetAddress[] assetAddresses = Array.Empty<AssetAddress>();

    private Dictionary<string, int> _assetToPackMap = new(StringComparer.OrdinalIgnoreCase);
    private Dictionary<int, int> _assetHashToPackMap = new();

    /// <summary>h = h × 31 + c over the UTF-16 code units, wrapping at 32 bits.</summary>
    public static int HashPath(string text)
    {
        int h = 0;
        foreach (char c in text)
            h = unchecked(h * 31 + c);
        return h;
    }

    public void OnAfterDeserialize()
    {
        _assetHashToPackMap = new Dictionary<int, int>();
        foreach (AssetAddress a in assetAddresses)
            _assetHashToPackMap[a.h] = a.i;
        _assetToPackMap = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
    }

    public void OnBeforeSerialize()
    {
    }

    /// <summary>The pack id of <paramref name="path"/>, or the empty text.</summary>
    public string FindPackId(string path, bool logMissing)
    {
        if (_assetToPackMap.TryGetValue(path, out int known))
            return indexedPackIDs[known];
        if (_assetHashToPackMap.TryGetValue(HashPath(path.ToLowerInvariant()), out int index) && (uint)index < (uint)indexedPackIDs.Length)
        {
            _assetToPackMap[path] = index;
            return indexedPackIDs[index];
        }
        if (logMissing)
            Log.Error("[AMGR] Failed to find asset hash for " + path + " - have you got latest?");
        return "";
    }
}
