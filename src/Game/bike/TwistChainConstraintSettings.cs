/*
 * Fills in the twist chain constraint on the same object, passing the root and tip names to Find
 * with the animator.
 */
using Platform.Animation;
using Platform.SceneGraph;

namespace DravikScripts;

public sealed class TwistChainConstraintSettings : ConstraintSettings
{
    public string root = "";
    public string tip = "";

    protected override void Wire(Transform animator, Transform? bike)
    {
        if (GetComponent<TwistChainConstraint>() is not { } c)
            return;
        c.Root = Find(animator, root);
        c.Tip = Find(animator, tip);
    }
}
