using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// A level path through points in the component's local space, turned into a spline with an arc-length table when
/// the component starts, so level objects can be placed or moved at a distance along it.
/// </summary>
public sealed class SplinePath : Behaviour
{
    public List<Vector3> points = new();
    public Color colour = new(1f, 1f, 1f, 1f);
    public bool showLabels = true;
    public int splineVisibility = 1;

    /// <summary>The run-time path (its closed flag and search settings are saved with the component).</summary>
    public PathPoints pathPoints = new();

    /// <summary>Segments of the built path; 0 before it is built or without points.</summary>
    public int GetSegmentCount() => pathPoints.SegmentCount;

    public (int, int, int, int) GetSegmentIndices(int i) => pathPoints.SegmentIndices(i);

    public float SegmentArcLength(int i0, int i1, int i2, int i3, float t0, float t1) =>
        pathPoints.SegmentArcLength(i0, i1, i2, i3, t0, t1);

    /// <summary>Each local point through the component's transform.</summary>
    public Vector3[] ToWorldPoints()
    {
        var world = new Vector3[points.Count];
        for (int i = 0; i < world.Length; i++)
            world[i] = Transform.TransformPoint(points[i]);
        return world;
    }

    /// <summary>Builds the path from the current points (the component does this when it starts).</summary>
    public void Build()
    {
        if (points.Count > 0)
            pathPoints.Set(ToWorldPoints());
    }

    protected override void OnStart() => Build();
}
