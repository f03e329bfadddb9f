using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Puts an outfit part on the rider's skeleton: a skinned part is re-skinned onto the rider's bones by name (and its
/// own skeleton copy, "GameRoot", removed); a prop with a <see cref="boneName"/> follows that bone instead.
/// </summary>
public sealed class RemapPropToRig : Behaviour
{
    public const string PartSkeletonName = "GameRoot";

    public string boneName = "";

    /// <summary>The bone a prop follows; null for a skinned part.</summary>
    public Transform? followedBone;

    /// <summary>The rider renderer a skinned part is re-skinned onto when it starts.</summary>
    public SceneObject? riderRenderer;

    /// <summary>Binds the part to the rider's renderer; a skinned part is remapped when it starts (or now, when it already has).</summary>
    public void Bind(SkinnedMeshRenderer rider)
    {
        if (boneName.Length == 0)
        {
            riderRenderer = rider.SceneObject;
            if (_started)
                Remap();
        }
        else
        {
            followedBone = RigSearch.FindDescendant(rider.RootBone, boneName);
        }
    }

    private bool _started;

    protected override void OnStart()
    {
        _started = true;
        Remap();
    }

    protected override void OnLateFrame()
    {
        if (followedBone is { IsDestroyed: false } bone)
            Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
    }

    private void Remap()
    {
        if (riderRenderer is null || riderRenderer.IsDestroyed || riderRenderer.GetComponent<SkinnedMeshRenderer>() is not { } rider)
            return;
        if (SceneObject.GetComponent<SkinnedMeshRenderer>() is not { } part)
            return;
        part.UpdateWhenOffscreen = true;
        part.RemapBones(rider.BonesByName());
        riderRenderer = null;
        if (Transform.Parent is { } parent && RigSearch.FindDescendant(parent, PartSkeletonName) is { } skeleton)
            Scenes.Destroy(skeleton.SceneObject);
    }
}
