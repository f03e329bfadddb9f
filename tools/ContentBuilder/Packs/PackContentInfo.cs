using Game.Data;
using Platform.Assets;

namespace ContentBuilder.Packs;

/// <summary>
/// "contentinfo.txt" of a pack: the content system version and the pack's asset list, one record per file whose
/// first path is the file's path inside the pack.
/// </summary>
public sealed class PackContentInfo
{
    public const string FileName = "contentinfo.txt";
    public const int CurrentSystemVersion = 1;

    public int contentSystemVersion = CurrentSystemVersion;

    public AssetList assetList = new();

    /// <summary>The record of <paramref name="paths"/>: each file is its own bundle, its asset path lower-cased.</summary>
    public static PackContentInfo For(IEnumerable<string> paths)
    {
        var table = new List<string>();
        var known = new Dictionary<string, int>(StringComparer.Ordinal);
        int IndexOf(string p)
        {
            if (!known.TryGetValue(p, out int i))
            {
                known[p] = i = table.Count;
                table.Add(p);
            }
            return i;
        }
        var offsets = new List<int>();
        var indices = new List<int>();
        foreach (string path in paths)
        {
            int slash = path.LastIndexOf('/');
            offsets.Add(indices.Count);
            indices.Add(IndexOf(path));
            indices.Add(IndexOf(path.ToLowerInvariant()));
            indices.Add(IndexOf(path[(slash + 1)..]));
            indices.Add(IndexOf(slash < 0 ? "" : path[..slash]));
            indices.Add(0);
        }
        var list = new AssetList
        {
            assetInfo = new AssetInfoCollection { allPaths = table.ToArray(), offsets = offsets.ToArray(), indices = indices.ToArray() },
        };
        return new PackContentInfo { assetList = list };
    }

    public string ToJson() => JsonUtility.ToJson(this, prettyPrint: true);
}
