using System.Numerics;

namespace Platform.Physics;

/// <summary>One point of a contact, seen from the object that receives the collision.</summary>
public struct ContactPoint
{
    /// <summary>World point midway between the two surfaces.</summary>
    public Vector3 Point;

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal;

    /// <summary>Penetration depth in metres (negative while the surfaces are still apart).</summary>
    public float Penetration;
}
