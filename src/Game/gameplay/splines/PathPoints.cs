using System.Numerics;
using Ixo;

namespace DravikScripts;

/// <summary>
/// A Catmull-Rom spline through a copy of some world points, with the cumulative arc length of its segments so a
/// distance along the path maps to a point.
/// </summary>
[Serializable]
public sealed class PathPoints
{
    /// <summary>The five Gauss-Legendre nodes on [-1, 1].</summary>
    public static readonly float[] QuadratureNodes = [0f, -0.5384693101056831f, 0.5384693101056831f, -0.9061798459386640f, 0.9061798459386640f];

    public static readonly float[] QuadratureWeights = [0.5688888888888889f, 0.4786286704993665f, 0.4786286704993665f, 0.2369268850561891f, 0.2369268850561891f];

    /// <summary>A closed path joins its last point back to its first.</summary>
    public bool closed;

    /// <summary>Most Newton steps spent finding the parameter of a distance within a segment.</summary>
    public int count = 10;

    /// <summary>Distance in metres at which that search stops.</summary>
    public float tolerance = 1e-6f;

    [NonSerialized]
    private int _segmentCount;

    [NonSerialized]
    private float[] _lengths = [0f];

    [NonSerialized]
    private Vector3[] _points = [];

    public int SegmentCount => _segmentCount;

    /// <summary>Cumulative lengths: entry s is the length up to segment s; segment count + 1 entries, the first 0.</summary>
    public IReadOnlyList<float> Lengths => _lengths;

    public IReadOnlyList<Vector3> WorldPoints => _points;

    public float TotalLength => _lengths[^1];

    /// <summary>Copies the points (later edits of the source change nothing) and builds the length table.</summary>
    public void Set(IReadOnlyList<Vector3> points)
    {
        _points = new Vector3[points.Count];
        for (int i = 0; i < _points.Length; i++)
            _points[i] = points[i];
        _segmentCount = SegmentCountFor(_points.Length, closed);
        _lengths = new float[_segmentCount + 1];
        for (int s = 0; s < _segmentCount; s++)
        {
            (int i0, int i1, int i2, int i3) = SegmentIndices(s);
            _lengths[s + 1] = _lengths[s] + SegmentArcLength(i0, i1, i2, i3, 0f, 1f);
        }
    }

    /// <summary>Closed: one segment per point; open: 1 below five points, else n - 3; none without points.</summary>
    public static int SegmentCountFor(int n, bool closed)
    {
        if (n == 0)
            return 0;
        if (closed)
            return n;
        return n < 5 ? 1 : n - 3;
    }

    /// <summary>The four point indices of segment <paramref name="i"/>: wrapped on a closed path, clamped on an open one.</summary>
    public (int, int, int, int) SegmentIndices(int i)
    {
        int n = _points.Length;
        if (n == 0)
            return (0, 0, 0, 0);
        if (closed)
        {
            i = Wrap(i, n);
            return (Wrap(i - 1, n), i, Wrap(i + 1, n), Wrap(i + 2, n));
        }
        return (Math.Clamp(i, 0, n - 1), Math.Clamp(i + 1, 0, n - 1), Math.Clamp(i + 2, 0, n - 1), Math.Clamp(i + 3, 0, n - 1));
    }

    /// <summary>The length between parameters t0 and t1 of the segment through these points (five-point Gauss-Legendre).</summary>
    public float SegmentArcLength(int i0, int i1, int i2, int i3, float t0, float t1)
    {
        Vector3 p0 = _points[i0], p1 = _points[i1], p2 = _points[i2], p3 = _points[i3];
        float h = (t1 - t0) / 2f, m = (t0 + t1) / 2f;
        float sum = 0f;
        for (int k = 0; k < QuadratureNodes.Length; k++)
            sum += QuadratureWeights[k] * MathUtil.CatmullRomTangent(p0, p1, p2, p3, m + h * QuadratureNodes[k]).Length();
        return h * sum;
    }

    /// <summary>
    /// The point at <paramref name="distance"/> metres along the path, clamped to its ends (wrapped when closed),
    /// and the unit direction of travel there.
    /// </summary>
    public (Vector3 Point, Vector3 Direction) Evaluate(float distance)
    {
        if (_points.Length == 0)
            return (Vector3.Zero, Vector3.UnitZ);
        float total = TotalLength;
        if (_segmentCount == 0 || total <= 0f)
            return (_points[0], Vector3.UnitZ);
        distance = closed ? distance - MathF.Floor(distance / total) * total : Math.Clamp(distance, 0f, total);
        int s = Array.BinarySearch(_lengths, distance);
        s = s >= 0 ? Math.Min(s, _segmentCount - 1) : Math.Clamp(~s - 1, 0, _segmentCount - 1);
        (int i0, int i1, int i2, int i3) = SegmentIndices(s);
        float t = ParameterAt(i0, i1, i2, i3, distance - _lengths[s], _lengths[s + 1] - _lengths[s]);
        Vector3 p0 = _points[i0], p1 = _points[i1], p2 = _points[i2], p3 = _points[i3];
        Vector3 tangent = MathUtil.CatmullRomTangent(p0, p1, p2, p3, t);
        float length = tangent.Length();
        return (MathUtil.CatmullRom(p0, p1, p2, p3, t), length > 1e-6f ? tangent / length : Vector3.UnitZ);
    }

    // Newton's method on arc length(0, t) = within, started from the proportional guess and kept inside [0, 1].
    private float ParameterAt(int i0, int i1, int i2, int i3, float within, float segmentLength)
    {
        if (segmentLength <= 0f)
            return 0f;
        float t = within / segmentLength;
        Vector3 p0 = _points[i0], p1 = _points[i1], p2 = _points[i2], p3 = _points[i3];
        for (int k = 0; k < count; k++)
        {
            float error = SegmentArcLength(i0, i1, i2, i3, 0f, t) - within;
            if (MathF.Abs(error) <= tolerance)
                break;
            float speed = MathUtil.CatmullRomTangent(p0, p1, p2, p3, t).Length();
            if (speed <= 1e-6f)
                break;
            t = Math.Clamp(t - error / speed, 0f, 1f);
        }
        return t;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
