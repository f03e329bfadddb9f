using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Turns to "MainCamera" just before it is drawn; with <see cref="yAxis"/> it turns about the vertical only.</summary>
public sealed class BillBoard : Behaviour, IRenderUpdate
{
    public bool yAxis;

    private Camera? _camera;

    protected override void OnEnable() => _camera = CameraCollection.FindCameraByName(PostProcess.MainCameraName);

    public void RenderUpdate() => FaceCamera();

    public void FaceCamera()
    {
        // A level loads before its cameras are named, so a camera missing when the sign was enabled is looked for
        // again.
        if (_camera is null || _camera.IsDestroyed)
            _camera = CameraCollection.FindCameraByName(PostProcess.MainCameraName);
        if (_camera is null)
            return;
        Transform camera = _camera.Transform;
        if (yAxis)
        {
            Vector3 own = Transform.Position;
            Vector3 target = new(camera.Position.X, own.Y, camera.Position.Z);
            if (Vector3.DistanceSquared(target, own) > 1e-12f)
                Transform.LookAt(target, Vector3.UnitY);
        }
        else
        {
            Transform.Rotation = camera.Rotation;
        }
    }
}
