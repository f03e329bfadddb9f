using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>Sits on a UI root's camera and keeps the 3D viewports shown by it placed in front of it, facing it.</summary>
public sealed class UICamera : Behaviour
{
    /// <summary>How far in front of the camera an attached viewport sits.</summary>
    public const float ViewportDistance = 35f;

    private readonly Dictionary<UIViewport3D, bool> _attached = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIViewport3D> _gone = new();

    public Transform? transformProxy;
    public CameraClearFlags vrClearFlags = CameraClearFlags.SolidColor;

    /// <summary>The clear flags of the camera on the same object when the component was made.</summary>
    public CameraClearFlags InitialClearFlags { get; private set; } = CameraClearFlags.SolidColor;

    public int AttachedCount => _attached.Count;

    protected override void OnCreate()
    {
        if (GetComponent<Camera>() is { } camera)
            InitialClearFlags = camera.ClearFlags;
    }

    public void Attach(UIViewport3D viewport) => _attached[viewport] = true;

    public void Detach(UIViewport3D viewport) => _attached.Remove(viewport);

    protected override void OnLateFrame()
    {
        foreach (UIViewport3D viewport in _attached.Keys)
        {
            if (viewport.IsDestroyed)
            {
                _gone.Add(viewport);
                continue;
            }
            Size size = viewport.RenderSize;
            Vector2 pivot = viewport.RenderPivot;
            viewport.Transform.LocalPosition = new Vector3(size.Width / 2f - size.Width * pivot.X, size.Height / 2f - size.Height * pivot.Y, ViewportDistance);
            viewport.Transform.LocalRotation = Quaternion.Identity;
        }
        foreach (UIViewport3D viewport in _gone)
            _attached.Remove(viewport);
        _gone.Clear();
    }
}
