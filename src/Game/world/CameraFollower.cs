using System.Numerics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Keeps its object behind and above a target, looking at it, after the frame's movement.</summary>
public sealed class CameraFollower : Behaviour
{
    public SceneObject? target;

    /// <summary>Metres behind the target along its horizontal forward.</summary>
    public float offsetH = 10f;

    /// <summary>Metres above the target.</summary>
    public float offsetV = 2f;

    protected override void OnLateFrame()
    {
        if (target is null || !EngineObject.IsAlive(target))
            return;
        Transform t = target.Transform;
        Vector3 p = t.Position, f = t.Forward;
        // The forward's vertical part is left out: a target pitching down does not pull the camera in.
        Transform self = SceneObject.Transform;
        self.Position = new Vector3(p.X - f.X * offsetH, p.Y + offsetV, p.Z - f.Z * offsetH);
        self.LookAt(p);
    }
}
