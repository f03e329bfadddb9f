using Game.Data;
using Platform.SceneGraph;

namespace Ixo.VR;

/// <summary>A marker of the head-mounted camera's field of view; it carries no behaviour of its own.</summary>
public sealed class VRCameraFOV : Component
{
    /// <summary>
    /// The handle of the bundle <paramref name="name"/> in the owner's handle table: the cached one, else a new one
    /// set up from the catalogue and cached; null, with nothing cached, when the catalogue has no such bundle.
    /// </summary>
    public static AssetBundleHandle? CreateFovRecord(AssetManager owner, string name) => owner.GetBundleHandle(name);
}
