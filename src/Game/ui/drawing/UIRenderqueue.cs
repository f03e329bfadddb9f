using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// Orders the UI elements below its object by depth for a tilted UI: each frame, every element's material goes to
/// queue ceil(|s·zIndex| + 3300), where s is how far the object faces away from the camera plane.
/// </summary>
public sealed class UIRenderqueue : Behaviour
{
    /// <summary>The queue of an element whose object faces the camera plane.</summary>
    public const int BaseQueue = 3300;

    /// <summary>The camera's distance added to the object's local z.</summary>
    public const float CameraDistance = 1200f;

    private List<UIElement>? _elements;
    private bool _collected;

    protected override void OnLateFrame()
    {
        if (!_collected)
        {
            // Once, inactive elements included, so elements shown later are ordered too.
            _elements = SceneObject.GetComponentsInChildren(includeInactive: true, new List<UIElement>());
            _collected = true;
        }
        Vector3 p = Transform.LocalPosition;
        var toCamera = new Vector3(p.X, p.Y, p.Z + CameraDistance);
        float length = toCamera.Length();
        Vector3 d = length > 1e-5f ? toCamera / length : Vector3.Zero;
        float s = Vector3.Dot(Transform.Forward, d);
        foreach (UIElement element in _elements!)
        {
            if (element.IsDestroyed || element.SceneObject.GetComponent<Renderer>()?.SharedMaterial is not { } material)
                continue;
            material.RenderQueue = QueueFor(s, element.ZIndex);
        }
    }

    /// <summary>ceil(|s·z| + 3300).</summary>
    public static int QueueFor(float s, int zIndex) => (int)MathF.Ceiling(MathF.Abs(s * zIndex) + BaseQueue);
}
