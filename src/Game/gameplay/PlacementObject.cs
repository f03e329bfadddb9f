using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// A named point of a level (start point, respawn point, camera point, spawn marker) that code finds by
/// <see cref="id"/> through the <see cref="PlacementManager"/>; registered while enabled.
/// </summary>
public partial class PlacementObject : Behaviour
{
    /// <summary>Up offset of the ground probe's start above the point, metres.</summary>
    public const float GroundProbeRise = 20f;

    /// <summary>Length of the ground probe, metres.</summary>
    public const float GroundProbeLength = 40f;

    /// <summary>Layers the ground probe hits: the default layer only.</summary>
    public const int GroundLayerMask = 1;

    /// <summary>The lookup key; ids compare ignoring case, and an empty id is a key of its own.</summary>
    public string id = string.Empty;

    /// <summary>Puts the placement back to its level-start state; <paramref name="flag"/> means the kind's own thing.</summary>
    public virtual void Reset(bool flag)
    {
    }

    protected override void OnEnable() => PlacementManager.Instance?.Register(this);

    // Never creates the registry: during teardown there is nothing left to unregister from.
    protected override void OnDisable() => PlacementManager.ExistingInstance?.Unregister(this);

    /// <summary>Sets the object's position and rotation to the placement's; nothing for a missing object.</summary>
    public static void MoveToPlacement(PlacementObject? placement, SceneObject? target) =>
        MoveToPlacementWithOffset(placement, target, Vector3.Zero);

    /// <summary>Sets the object's position (plus <paramref name="offset"/>, world axes) and rotation to the placement's.</summary>
    public static void MoveToPlacementWithOffset(PlacementObject? placement, SceneObject? target, Vector3 offset)
    {
        if (target is null || placement is null)
            return;
        Transform at = placement.SceneObject.Transform;
        target.Transform.SetPositionAndRotation(at.Position + offset, at.Rotation);
    }

    /// <summary>
    /// The pose on the ground under <paramref name="point"/>: the hit point and the rotation that turns world up onto
    /// the ground's normal, or the point itself and no rotation when there is no ground within reach.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) RaycastPlacementPose(Vector3 point) => RaycastPlacementPose(point, []);

    /// <summary>
    /// As <see cref="RaycastPlacementPose(Vector3)"/>, the probe passing through the colliders in and under
    /// <paramref name="passedThrough"/>: copies kept in the world that are about to be moved onto the ground it finds.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) RaycastPlacementPose(Vector3 point, IReadOnlyList<SceneObject> passedThrough)
    {
        if (PhysicsWorld.Current is not { } world)
            return (point, Quaternion.Identity);
        Vector3 origin = point + Vector3.UnitY * GroundProbeRise;
        float left = GroundProbeLength;
        while (world.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, left, GroundLayerMask))
        {
            if (!IsUnder(hit.Collider.Transform, passedThrough))
                return (hit.Point, FromToRotation(Vector3.UnitY, hit.Normal));
            // A step into the shape passed through: a cast from inside a shape does not meet it.
            const float into = 1e-3f;
            origin = hit.Point - Vector3.UnitY * into;
            left -= hit.Distance + into;
        }
        return (point, Quaternion.Identity);
    }

    private static bool IsUnder(Transform t, IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            for (Transform? up = t; up is not null; up = up.Parent)
            {
                if (up == roots[i].Transform)
                    return true;
            }
        }
        return false;
    }

    // The shortest rotation taking unit vector from onto unit vector to.
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d < -0.999999f)
        {
            // Opposite vectors: half a turn about any axis square to them.
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
