/*
 * Blends one object toward the weighted mean world pose of its sources, after RigBuilder has
 * restored the object's animated pose.
 */
using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>Moves and turns its object toward the weighted pose of its sources.</summary>
public sealed class MultiParentConstraint : RigConstraint
{
    public Transform? ConstrainedObject;

    public readonly List<(Transform Source, float Weight)> Sources = new();

    internal override void CollectDriven(List<Transform> driven)
    {
        // Read only during RigBuilder.Build, so an object assigned later is not restored each
        // frame until Build runs again.
        if (Usable(ConstrainedObject))
            driven.Add(ConstrainedObject!);
    }

    internal override void Apply(float weight)
    {
        if (!Usable(ConstrainedObject) || weight <= 0f || !RigMath.WeightedPose(Sources, out Vector3 position, out Quaternion rotation))
            return;
        Transform t = ConstrainedObject!;
        // Starts from the restored pose, so weight 0.5 goes halfway each frame without
        // accumulating.
        t.SetPositionAndRotation(Vector3.Lerp(t.Position, position, weight), Quaternion.Slerp(t.Rotation, rotation, weight));
    }
}
