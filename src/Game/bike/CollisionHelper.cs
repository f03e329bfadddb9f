using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// Sits on a physics wheel: keeps the static colliders it touches, probes the ground below it each step, blends a
/// 0 … 1 grounded value in over time, and turns a hard impact into a crash of the rider.
/// </summary>
public sealed class CollisionHelper : Behaviour, ICollisionHandler
{
    private const float GroundProbeLength = 5f;
    private const float GroundReachSlack = 0.05f;

    public float impactThresholdH = 10f;
    public float impactThresholdV = 15f;
    public float groundedBlendTime = 0.5f;
    public bool logForces;
    public SphereCollider? wheelCollider;
    public List<Collider> contactColliders = new();
    public MotoStatus? motoStatus;
    public List<ContactPoint> contactPoints = new(Collision.MaxContacts);
    public bool grounded;
    public float groundedBlend;
    public float groundedTime;
    public Vector3 groundNormal;
    public Vector3 groundPoint;
    public float airTime;

    /// <summary>Touching something and the ground ray reached the ground within the wheel's radius.</summary>
    public bool IsGrounded => contactColliders.Count > 0 && grounded;

    protected override void OnEnable()
    {
        motoStatus = SceneObject.GetComponentInParent<MotoStatus>(includeInactive: true);
        // At full size from the start, so the first landing of a ride allocates nothing.
        contactPoints = new List<ContactPoint>(Collision.MaxContacts);
        wheelCollider = SceneObject.GetComponent<SphereCollider>();
        grounded = false;
        groundedBlend = groundedTime = airTime = 0f;
        groundPoint = Vector3.Zero;
        contactColliders = new List<Collider>();
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        grounded = false;
        if (wheelCollider is not null && PhysicsWorld.Current is { } world
            && world.Raycast(SceneObject.Transform.Position, -Vector3.UnitY, out RaycastHit hit, GroundProbeLength))
        {
            grounded = hit.Distance < wheelCollider.Radius + GroundReachSlack;
            groundPoint = hit.Point;
            groundNormal = hit.Normal;
        }
        if (grounded)
        {
            airTime = 0f;
            groundedTime = Math.Clamp(groundedTime + dt, 0f, groundedBlendTime);
            groundedBlend = groundedBlendTime > 0f ? groundedTime / groundedBlendTime : 1f;
        }
        else
        {
            groundedTime = 0f;
            airTime += dt;
            groundedBlend = 0f;
        }
    }

    public void OnCollisionBegin(Collision collision)
    {
        // Other bodies (cones, balls, the rider) never count as ground and never crash the rider.
        if (collision.OtherBody is not null)
            return;
        contactColliders.Add(collision.Other);
        if (motoStatus is null)
            return;
        collision.GetContacts(contactPoints);
        Vector3 sum = Vector3.Zero;
        foreach (ContactPoint c in contactPoints)
            sum += c.Normal;
        Vector3 n = Platform.Mathematics.Rotation.SafeNormalize(sum);
        float impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, n));
        if (impact > ImpactThreshold(n))
            motoStatus.dislodged = true;
    }

    public void OnCollisionEnd(Collision collision) => contactColliders.Remove(collision.Other);

    /// <summary>The impact speed that crashes: horizontal for a wall, rising to vertical for a landing.</summary>
    public float ImpactThreshold(Vector3 normal) =>
        impactThresholdH + (impactThresholdV - impactThresholdH) * BikeMath.Clamp01(Vector3.Dot(normal, Vector3.UnitY));
}
