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
    public readonly List<ContactPoint> Points = new(MaxPoints);

    /// <summary>
    /// This step's first <see cref="MaxPoints"/> points in the order of the ids of the two shapes each came from (A's
    /// first), points of the same shapes in the order they came.
    /// </summary>
    private readonly List<(ulong ShapeA, ulong ShapeB, ContactPoint Point)> _found = new(MaxPoints);

    /// <summary>
    /// Sorts the point in among this step's points, or drops it when <see cref="MaxPoints"/> come before it: the
    /// order the narrow phase finds points in changes from one process to the next, the order of their shapes does
    /// not. Kept at most that long, the list never grows, however many points a mesh gives.
    /// </summary>
    public void AddFound(ulong shapeA, ulong shapeB, in ContactPoint point)
    {
        int at = _found.Count;
        while (at > 0 && Compare(_found[at - 1], shapeA, shapeB) > 0)
            at--;
        if (at >= MaxPoints)
            return;
        if (_found.Count == MaxPoints)
            _found.RemoveAt(MaxPoints - 1);
        _found.Insert(at, (shapeA, shapeB, point));
    }

    /// <summary>Makes this step's points the pair's points.</summary>
    public void SettlePoints()
    {
        Points.Clear();
        foreach ((_, _, ContactPoint point) in _found)
            Points.Add(point);
        _found.Clear();
    }

    private static int Compare(in (ulong ShapeA, ulong ShapeB, ContactPoint Point) found, ulong shapeA, ulong shapeB) =>
        found.ShapeA != shapeA ? found.ShapeA.CompareTo(shapeA) : found.ShapeB.CompareTo(shapeB);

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
