using System.Numerics;

namespace Platform.Physics;

/// <summary>Two colliders seen touching (or overlapping, for triggers), tracked from step to step.</summary>
/// <remarks>A is the collider with the smaller instance id; stored normals point from A toward B.</remarks>
internal sealed class ContactPair
{
    public const int MaxPoints = 8;

    public Collider A = null!;
    public Collider B = null!;
    public bool IsTrigger;
    public bool Touching;
    public long LastSeenStep = -1;
    public Vector3 RelativeVelocityAB;
    public readonly List<ContactPoint> Points = new(4);

    public void Reset(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Touching = false;
        LastSeenStep = -1;
        RelativeVelocityAB = Vector3.Zero;
        Points.Clear();
    }
}
