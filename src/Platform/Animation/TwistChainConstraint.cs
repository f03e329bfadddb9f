using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// Turns a chain toward the rotations of its two ends' targets: <see cref="Root"/> takes its target's rotation, the
/// tip takes its own, and the links between (parents of the tip up to the root) take rotations blended along the chain.
/// </summary>
/// <remarks>
/// Without <see cref="RootTarget"/> or <see cref="TipTarget"/> the constraint leaves that end as animated. A flat
/// skeleton, where the tip is not below the root, is a chain of the two ends.
/// </remarks>
public sealed class TwistChainConstraint : RigConstraint
{
    public Transform? Root;
    public Transform? Tip;
    public Transform? RootTarget;
    public Transform? TipTarget;

    private readonly List<Transform> _chain = new();

    internal override void CollectDriven(List<Transform> driven)
    {
        BuildChain();
        driven.AddRange(_chain);
    }

    internal override void Apply(float weight)
    {
        if (weight <= 0f || _chain.Count == 0 || (!Usable(RootTarget) && !Usable(TipTarget)))
            return;
        Quaternion rootGoal = Usable(RootTarget) ? RootTarget!.Rotation : _chain[0].Rotation;
        Quaternion tipGoal = Usable(TipTarget) ? TipTarget!.Rotation : _chain[^1].Rotation;
        // From the root down, so each link's world pose is set after its parent's.
        for (int i = 0; i < _chain.Count; i++)
        {
            float along = _chain.Count == 1 ? 0f : i / (float)(_chain.Count - 1);
            Quaternion goal = Quaternion.Slerp(rootGoal, tipGoal, along);
            Transform link = _chain[i];
            link.Rotation = Quaternion.Slerp(link.Rotation, goal, weight);
        }
    }

    private void BuildChain()
    {
        _chain.Clear();
        if (!Usable(Root) || !Usable(Tip))
            return;
        for (Transform? t = Tip; t is not null; t = t.Parent)
        {
            _chain.Insert(0, t);
            if (t == Root)
                return;
        }
        _chain.Clear();
        _chain.Add(Root!);
        _chain.Add(Tip!);
    }
}
