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

    /// <summary>This step's points with the ids of the two shapes each came from (A's first).</summary>
    private readonly List<(ulong ShapeA, ulong ShapeB, ContactPoint Point)> _found = new(4);

    public void AddFound(ulong shapeA, ulong shapeB, in ContactPoint point) => _found.Add((shapeA, shapeB, point));

    /// <summary>
    /// Makes this step's points the pair's points, ordered by the shapes they came from: the order the narrow phase
    /// finds them in changes from one process to the next.
    /// </summary>
    public void SettlePoints()
    {
        Points.Clear();
        _found.Sort(static (x, y) => x.ShapeA != y.ShapeA ? x.ShapeA.CompareTo(y.ShapeA) : x.ShapeB.CompareTo(y.ShapeB));
        for (int i = 0; i < _found.Count && i < MaxPoints; i++)
            Points.Add(_found[i].Point);
        _found.Clear();
    }

    public void Reset(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Touching = false;
        LastSeenStep = -1;
        RelativeVelocityAB = Vector3.Zero;
        Points.Clear();
        _found.Clear();
    }
}
