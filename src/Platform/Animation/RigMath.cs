using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>Rotations and weighted poses the rig constraints share.</summary>
internal static class RigMath
{
    /// <summary>A weight kept in [0, 1]; a value that is not a number leaves <paramref name="current"/>.</summary>
    public static float ClampWeight(float value, float current) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : current;

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f)
            return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f)
            return Quaternion.Identity;
        if (d < -0.999999f)
            return Quaternion.CreateFromAxisAngle(AnyPerpendicular(from), MathF.PI);
        Vector3 axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    public static Vector3 Axis(AimAxis axis) => axis switch
    {
        AimAxis.X => Vector3.UnitX,
        AimAxis.NegativeX => -Vector3.UnitX,
        AimAxis.Y => Vector3.UnitY,
        AimAxis.NegativeY => -Vector3.UnitY,
        AimAxis.NegativeZ => -Vector3.UnitZ,
        _ => Vector3.UnitZ,
    };

    /// <summary>The weighted mean pose of the live sources; false when none has weight.</summary>
    public static bool WeightedPose(List<(Transform Source, float Weight)> sources, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        float total = 0f;
        Quaternion first = default;
        Vector4 sum = Vector4.Zero;
        foreach ((Transform source, float w) in sources)
        {
            if (source is null || source.IsDestroyed || w <= 0f)
                continue;
            Quaternion q = source.Rotation;
            if (total == 0f)
                first = q;
            // Same hemisphere as the first, so opposite signs of one rotation do not cancel.
            if (Quaternion.Dot(first, q) < 0f)
                q = Quaternion.Negate(q);
            position += source.Position * w;
            sum += new Vector4(q.X, q.Y, q.Z, q.W) * w;
            total += w;
        }
        if (total <= 0f)
            return false;
        position /= total;
        rotation = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
        return true;
    }
}
