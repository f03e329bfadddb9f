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
        if (_camera is null || _camera.IsDestroyed)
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
