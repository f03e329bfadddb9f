namespace Game.Data;

/// <summary>One entry of an address map: the hash of a lower-cased asset path and the index of its pack.</summary>
[Serializable]
public struct AssetAddress
{
    public int h;

    public int i;
}
