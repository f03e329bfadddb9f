using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>Turns its object so its aim axis points at the weighted position of its sources, its up axis kept nearest world up.</summary>
public sealed class MultiAimConstraint : RigConstraint
{
    public Transform? ConstrainedObject;

    public AimAxis AimAxis = AimAxis.Z;

    public AimAxis UpAxis = AimAxis.Y;

    public readonly List<(Transform Source, float Weight)> Sources = new();

    internal override void CollectDriven(List<Transform> driven)
    {
        if (Usable(ConstrainedObject))
            driven.Add(ConstrainedObject!);
    }

    internal override void Apply(float weight)
    {
        if (!Usable(ConstrainedObject) || weight <= 0f || !RigMath.WeightedPose(Sources, out Vector3 target, out _))
            return;
        Transform t = ConstrainedObject!;
        Vector3 aim = Vector3.Transform(RigMath.Axis(AimAxis), t.Rotation);
        Vector3 toTarget = target - t.Position;
        if (toTarget.LengthSquared() < 1e-10f)
            return;
        Quaternion turned = RigMath.FromTo(aim, Vector3.Normalize(toTarget)) * t.Rotation;
        // Roll about the aim so the up axis comes as near world up as it can.
        Vector3 newAim = Vector3.Transform(RigMath.Axis(AimAxis), turned);
        Vector3 up = Vector3.Transform(RigMath.Axis(UpAxis), turned);
        Vector3 wantUp = Vector3.UnitY - newAim * Vector3.Dot(Vector3.UnitY, newAim);
        Vector3 haveUp = up - newAim * Vector3.Dot(up, newAim);
        if (wantUp.LengthSquared() > 1e-8f && haveUp.LengthSquared() > 1e-8f)
            turned = RigMath.FromTo(Vector3.Normalize(haveUp), Vector3.Normalize(wantUp)) * turned;
        t.Rotation = Quaternion.Slerp(t.Rotation, Quaternion.Normalize(turned), weight);
    }
}
