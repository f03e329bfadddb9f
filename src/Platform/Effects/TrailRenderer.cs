using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Platform.Effects;

/// <summary>A ribbon left behind its object while it emits: the points it has laid, oldest first.</summary>
public sealed class TrailRenderer : Component
{
    // Sized for the most points at once, so laying a trail never grows the list mid-ride.
    private readonly List<Vector3> _points = new(DefaultMaxPoints);

    public const int DefaultMaxPoints = 256;

    public bool Emitting { get; set; }

    public bool Visible { get; set; } = true;

    public Material? Material { get; set; }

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
        }
    }

    private int _maxPoints = DefaultMaxPoints;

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
    }

    public void Clear() => _points.Clear();
}
