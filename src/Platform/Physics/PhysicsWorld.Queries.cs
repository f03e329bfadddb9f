using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;

    /// <summary>
    /// Casts a ray and reports the nearest solid collider it meets within <paramref name="maxDistance"/> metres on a
    /// layer in <paramref name="layerMask"/>. Triggers, disabled colliders and a shape that contains the origin are
    /// passed through.
    /// </summary>
    /// <param name="direction">Any length but zero; the hit distance is in metres along it.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!TryPrepareCast(origin, ref direction, maxDistance))
            return false;
        _queryMask = layerMask;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            return false;
        hit = new RaycastHit
        {
            Distance = lambda,
            Point = origin + direction * lambda,
            Normal = normal.ToN(),
            Collider = collider,
        };
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the same filters as <see cref="Raycast"/>, and shapes the sphere already
    /// overlaps at the start are passed through.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!(radius > 0f) || !TryPrepareCast(origin, ref direction, maxDistance))
            return false;
        _queryMask = layerMask;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector position = origin.ToJ();
        JVector dir = direction.ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, position, dir, max, _sweepPre, _sweepPost, out IDynamicTreeProxy? proxy,
                out JVector _, out JVector pointB, out JVector normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            return false;
        Vector3 n = normal.ToN();
        // Report the surface normal facing back along the sweep.
        if (Vector3.Dot(n, direction) > 0f)
            n = -n;
        hit = new RaycastHit { Distance = lambda, Point = pointB.ToN(), Normal = Vector3.Normalize(n), Collider = collider };
        return true;
    }

    private bool TryPrepareCast(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        direction /= length;
        Flush();
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderOf(shape) is { IsTrigger: false } c && (_queryMask & c.LayerMaskBit) != 0;

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A zero normal means the ray started inside the shape.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
