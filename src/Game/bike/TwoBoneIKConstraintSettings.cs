/*
 * Fills in the two-bone IK constraint on the same object: root, mid and tip are looked up through
 * the animator, target and hint through the bike, which may be null.
 */
using Platform.Animation;
using Platform.SceneGraph;

namespace DravikScripts;

public sealed class TwoBoneIKConstraintSettings : ConstraintSettings
{
    public string root = "";
    public string mid = "";
    public string tip = "";
    public string target = "";
    public string hint = "";

    protected override void Wire(Transform animator, Transform? bike)
    {
        if (GetComponent<TwoBoneIKConstraint>() is not { } c)
            return;
        c.Root = Find(animator, root);
        c.Mid = Find(animator, mid);
        c.Tip = Find(animator, tip);
        c.Target = Find(bike, target);
        c.Hint = Find(bike, hint);
    }
}
