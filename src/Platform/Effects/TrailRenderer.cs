using System.Numerics;
using Platform.Graphics;

namespace Platform.Effects;

/// <summary>
/// A ribbon left behind its object while it emits: the points it has laid, oldest first, drawn as a flat strip of
/// <see cref="Width"/> lying just above them with the renderer's material.
/// </summary>
/// <remarks>The strip's buffers are made once for <see cref="MaxPoints"/>, so laying a trail allocates nothing.</remarks>
public sealed class TrailRenderer : Renderer
{
    public const int DefaultMaxPoints = 256;

    /// <summary>How far above its points the strip lies, in metres, so it does not flicker into the ground.</summary>
    public const float Lift = 0.02f;

    // Sized for the most points at once, so laying a trail never grows the list mid-ride.
    private readonly List<Vector3> _points = new(DefaultMaxPoints);
    private readonly Mesh _mesh = new("Trail");
    private int _maxPoints = DefaultMaxPoints;
    private int _pointsVersion;
    private int _builtVersion = -1;

    public bool Emitting { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Width of the strip, in metres.</summary>
    public float Width { get; set; } = 0.2f;

    /// <summary>No new point closer than this to the last one, in metres.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Points beyond this many are dropped from the old end.</summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            _maxPoints = Math.Max(1, value);
            if (_points.Capacity < _maxPoints)
                _points.Capacity = _maxPoints;
            _builtVersion = -1;
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Lays a point at the object's position when emitting and far enough from the last one.</summary>
    public void Sample()
    {
        if (!Emitting)
            return;
        Vector3 p = SceneObject.Transform.Position;
        if (_points.Count > 0 && Vector3.DistanceSquared(_points[^1], p) < MinVertexDistance * MinVertexDistance)
            return;
        if (_points.Count >= MaxPoints)
            _points.RemoveAt(0);
        _points.Add(p);
        _pointsVersion++;
    }

    public void Clear()
    {
        if (_points.Count == 0)
            return;
        _points.Clear();
        _pointsVersion++;
    }

    // The points are world positions.
    internal override Matrix4x4 WorldMatrix => Matrix4x4.Identity;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (!Visible || _points.Count < 2)
                return null;
            if (_builtVersion != _pointsVersion)
                BuildStrip();
            return _mesh;
        }
    }

    /// <summary>Two vertices a point, across the direction of travel; unused segments collapse to nothing.</summary>
    private void BuildStrip()
    {
        int vertexCount = _maxPoints * 2;
        if (_mesh.Vertices.Length != vertexCount)
        {
            _mesh.MarkDynamic();
            _mesh.Vertices = new Vector3[vertexCount];
            _mesh.Normals = new Vector3[vertexCount];
            _mesh.Uv = new Vector2[vertexCount];
            _mesh.SetTriangles(new int[Math.Max(1, _maxPoints - 1) * 6]);
        }
        Vector3[] v = _mesh.Vertices;
        Vector3[] n = _mesh.Normals;
        Vector2[] uv = _mesh.Uv;
        int[] tris = _mesh.Triangles;
        float half = Width * 0.5f;
        int count = _points.Count;
        for (int i = 0; i < count; i++)
        {
            Vector3 along = _points[Math.Min(i + 1, count - 1)] - _points[Math.Max(i - 1, 0)];
            Vector3 side = Vector3.Cross(Vector3.UnitY, along);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : Vector3.Zero;
            Vector3 at = _points[i] + new Vector3(0f, Lift, 0f);
            v[2 * i] = at - side;
            v[2 * i + 1] = at + side;
            n[2 * i] = n[2 * i + 1] = Vector3.UnitY;
            float u = (float)i / (count - 1);
            uv[2 * i] = new Vector2(u, 0f);
            uv[2 * i + 1] = new Vector2(u, 1f);
        }
        for (int s = 0; s < tris.Length / 6; s++)
        {
            int k = s * 6;
            if (s < count - 1)
            {
                int a = 2 * s;
                // Clockwise seen from above, as the engine's upward faces are.
                tris[k] = a;
                tris[k + 1] = a + 2;
                tris[k + 2] = a + 1;
                tris[k + 3] = a + 1;
                tris[k + 4] = a + 2;
                tris[k + 5] = a + 3;
            }
            else
            {
                tris[k] = tris[k + 1] = tris[k + 2] = tris[k + 3] = tris[k + 4] = tris[k + 5] = 0;
            }
        }
        _mesh.MarkModified();
        _builtVersion = _pointsVersion;
    }
}
