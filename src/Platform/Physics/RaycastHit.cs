using System.Numerics;

namespace Platform.Physics;

/// <summary>The first collider a ray or sphere cast met.</summary>
public struct RaycastHit
{
    /// <summary>Metres from the cast origin along the direction to the hit (for a sphere cast, to the sphere's centre at the hit).</summary>
    public float Distance;

    /// <summary>The world point where the surface was met.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, unit length.</summary>
    public Vector3 Normal;

    public Collider Collider;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedBody;
}
