using Ixo;

namespace DravikScripts;

/// <summary>One skin of a bike: how it unlocks, its identifier and name, and the folder of its mesh-skin asset.</summary>
[Serializable]
public sealed class BikeSkinDefinition : ILockableContent
{
    public UnlockType unlockType;

    /// <summary>Called when the skin's lock state changed; attached by the screen that shows the skin, null otherwise.</summary>
    [NonSerialized]
    public Action? refresh;

    /// <summary>The skin's identifier in the dashed 36-character form.</summary>
    public string guid = "";

    public string name = "";

    /// <summary>The folder of the skin's asset below "Assets/".</summary>
    public string folder = "";

    /// <summary>"Assets/" + folder + "/" + name + ".asset".</summary>
    public string AssetPath => "Assets/" + folder + "/" + name + ".asset";

    /// <summary>The lock table's key, derived from <see cref="guid"/>.</summary>
    public string Id => ContentIdFromGuid.Convert(guid);

    UnlockType ILockableContent.unlockType => unlockType;

    public void Refresh() => refresh?.Invoke();
}
