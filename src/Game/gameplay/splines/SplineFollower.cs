using System.Numerics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Keeps its object at a fraction of the way along a <see cref="SplinePath"/> (what a timeline animates to move a
/// level object along a path), turned to face along the path when asked.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    public SplinePath? path;

    /// <summary>How far along the path, 0 its start and 1 its end (a closed path wraps).</summary>
    public float fraction;

    /// <summary>Turns the object about the vertical to face the direction of travel.</summary>
    public bool faceDirection = true;

    /// <summary>Moves the object to its place on the path now.</summary>
    public void Place()
    {
        if (path is null || !EngineObject.IsAlive(path) || path.GetSegmentCount() == 0)
            return;
        PathPoints points = path.pathPoints;
        (Vector3 position, Vector3 direction) = points.Evaluate(fraction * points.TotalLength);
        Transform.Position = position;
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (faceDirection && flat.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotation.LookRotation(flat);
    }

    // After the frame's updates, so the fraction a timeline wrote this frame is the one shown.
    protected override void OnLateFrame() => Place();
}
