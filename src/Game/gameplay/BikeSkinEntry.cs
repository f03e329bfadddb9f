namespace DravikScripts;

/// <summary>One skin of a bike: the folder and name of its mesh-skin asset.</summary>
[Serializable]
public sealed class BikeSkinEntry
{
    public string folder = "";
    public string name = "";

    /// <summary>"Assets/" + folder + "/" + name + ".asset".</summary>
    public string AssetPath => "Assets/" + folder + "/" + name + ".asset";
}
