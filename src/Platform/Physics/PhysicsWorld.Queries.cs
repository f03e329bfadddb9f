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
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private float _triangleLambda;
    private Vector3 _triangleNormal;
    private TriangleShape? _triangleHit;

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
        _rayOrigin = origin;
        _rayDirection = direction;
        _triangleLambda = max;
        _triangleHit = null;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        Vector3 n = normal.ToN();
        if (_triangleHit is not null && (!found || _triangleLambda < lambda))
        {
            found = true;
            proxy = _triangleHit;
            lambda = _triangleLambda;
            n = _triangleNormal;
        }
        _triangleHit = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
            return false;
        hit = new RaycastHit
        {
            Distance = lambda,
            Point = origin + direction * lambda,
            Normal = n,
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

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy))
            return false;
        if (proxy is not TriangleShape triangle)
            return true;
        // Jitter2's own triangle test is strict at the edges, so a ray down a shared edge would miss both
        // triangles; ours counts the edges in and keeps the nearest triangle hit aside.
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        if (RayTriangle(_rayOrigin, _rayDirection, a.ToN(), b.ToN(), c.ToN(), out float lambda, out Vector3 normal) && lambda < _triangleLambda)
        {
            _triangleLambda = lambda;
            _triangleNormal = normal;
            _triangleHit = triangle;
        }
        return false;
    }

    /// <summary>Ray against the front face of a triangle, edges included; the front is where (b − a) × (c − a) points.</summary>
    private static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float lambda, out Vector3 normal)
    {
        const float edgeTolerance = 1e-5f;
        lambda = 0f;
        Vector3 ab = b - a, ac = c - a;
        normal = Vector3.Cross(ab, ac);
        float facing = Vector3.Dot(direction, normal);
        if (!(facing < -1e-12f))
            return false;
        Vector3 p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        float inverse = 1f / det;
        Vector3 t = origin - a;
        float u = Vector3.Dot(t, p) * inverse;
        if (u < -edgeTolerance || u > 1f + edgeTolerance)
            return false;
        Vector3 q = Vector3.Cross(t, ab);
        float v = Vector3.Dot(direction, q) * inverse;
        if (v < -edgeTolerance || u + v > 1f + edgeTolerance)
            return false;
        lambda = Vector3.Dot(ac, q) * inverse;
        normal = Vector3.Normalize(normal);
        return lambda >= 0f;
    }

    // A zero normal means the ray started inside the shape.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
