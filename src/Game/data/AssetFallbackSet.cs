namespace Game.Data;

/// <summary>A fallback: paths that contain <see cref="rootPattern"/> and one of <see cref="matchingPatterns"/> load <see cref="fallbackAsset"/>.</summary>
[Serializable]
public sealed class AssetFallbackSet
{
    public string fallbackAsset = "";

    public string rootPattern = "";

    public List<string> matchingPatterns = new();

    /// <summary>The fallback asset path for <paramref name="assetPath"/>, or the empty text.</summary>
    public string TryGetAssetName(string assetPath)
    {
        string s = assetPath.ToLowerInvariant();
        if (!s.Contains(rootPattern, StringComparison.Ordinal))
            return "";
        foreach (string pattern in matchingPatterns)
        {
            if (s.Contains(pattern, StringComparison.Ordinal))
                return fallbackAsset;
        }
        return "";
    }
}
