using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// Bends a limb of two bones (<see cref="Root"/> to <see cref="Mid"/> to <see cref="Tip"/>) so the tip reaches
/// <see cref="Target"/>, bending toward <see cref="Hint"/> when there is one, and turns the tip to the target's rotation.
/// </summary>
/// <remarks>
/// Works on world poses, so the bones need not be parent and child: each bone is turned (and the mid and tip moved)
/// to where the solved limb puts it. A target out of reach stretches the limb straight toward it.
/// </remarks>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    public Transform? Root;
    public Transform? Mid;
    public Transform? Tip;
    public Transform? Target;
    public Transform? Hint;

    internal override void CollectDriven(List<Transform> driven)
    {
        foreach (Transform? t in (ReadOnlySpan<Transform?>)[Root, Mid, Tip])
        {
            if (Usable(t))
                driven.Add(t!);
        }
    }

    internal override void Apply(float weight)
    {
        if (weight <= 0f || !Usable(Root) || !Usable(Mid) || !Usable(Tip) || !Usable(Target))
            return;
        Vector3 a = Root!.Position, b = Mid!.Position, c = Tip!.Position, t = Target!.Position;
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, c);
        if (upper < 1e-5f || lower < 1e-5f)
            return;
        t = Vector3.Lerp(c, t, weight);
        Vector3 toTarget = t - a;
        float reach = Math.Clamp(toTarget.Length(), Math.Abs(upper - lower) + 1e-4f, upper + lower - 1e-4f);
        Vector3 dir = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : Vector3.Normalize(c - a);

        // The bend plane: toward the hint, else the way the limb bends now.
        Vector3 pole = (Usable(Hint) ? Hint!.Position : b) - a;
        Vector3 side = pole - dir * Vector3.Dot(pole, dir);
        if (side.LengthSquared() < 1e-10f)
            side = RigMath.AnyPerpendicular(dir);
        side = Vector3.Normalize(side);

        float along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        float height = MathF.Sqrt(MathF.Max(upper * upper - along * along, 0f));
        Vector3 elbow = a + dir * along + side * height;
        Vector3 hand = a + dir * reach;

        Quaternion midRotation = Mid.Rotation, tipRotation = Tip.Rotation;
        Root.Rotation = RigMath.FromTo(b - a, elbow - a) * Root.Rotation;
        Mid.SetPositionAndRotation(elbow, RigMath.FromTo(c - b, hand - elbow) * midRotation);
        Tip.SetPositionAndRotation(hand, Quaternion.Slerp(tipRotation, Target.Rotation, weight));
    }
}
