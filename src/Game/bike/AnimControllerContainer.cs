using Platform.Animation;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// The record on the rider's animation-controller template: the animator controller and the skeleton template the
/// rider build instantiates (bones with their bodies, joints and animator).
/// </summary>
public sealed class AnimControllerContainer : Component
{
    public AnimatorController? animController;

    /// <summary>Kept for content that names one; the stand-in rider's bones are found by name instead.</summary>
    public EngineObject? avatar;

    public SceneObject? avatarTemplate;

    /// <summary>The animated copy a crash's ragdoll follows (see <see cref="ActiveRagdoll"/>); none leaves the fall slack.</summary>
    public SceneObject? animationToFollowTemplate;
}
