using System.Numerics;

namespace Platform.Physics;

/// <summary>Weights of a triangle's corners for the point of the triangle nearest a given point.</summary>
internal static class Barycentric
{
    /// <summary>The corner weights (summing to 1) of the nearest point and its squared distance.</summary>
    public static (Vector3 Weights, float DistanceSquared) Nearest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d00 = Vector3.Dot(ab, ab), d01 = Vector3.Dot(ab, ac), d11 = Vector3.Dot(ac, ac);
        float d20 = Vector3.Dot(ap, ab), d21 = Vector3.Dot(ap, ac);
        float denominator = d00 * d11 - d01 * d01;
        if (denominator <= 1e-12f)
            return (new Vector3(1f, 0f, 0f), Vector3.DistanceSquared(p, a));
        float v = (d11 * d20 - d01 * d21) / denominator;
        float w = (d00 * d21 - d01 * d20) / denominator;
        // Outside the triangle: clamp onto it, then renormalise.
        v = Math.Clamp(v, 0f, 1f);
        w = Math.Clamp(w, 0f, 1f - v);
        var weights = new Vector3(1f - v - w, v, w);
        Vector3 q = a * weights.X + b * weights.Y + c * weights.Z;
        return (weights, Vector3.DistanceSquared(p, q));
    }
}
