using Game.Data;

namespace Game.Delivery;

/// <summary>A pack's "contentinfo.txt": the content system version it was written for and the pack's asset list.</summary>
[Serializable]
public sealed class ContentPackage
{
    public const string FileName = "contentinfo.txt";

    /// <summary>The content system version this build reads.</summary>
    public const int currentSystemVersion = 1;

    public int contentSystemVersion;

    public AssetList? assetList;
}
