using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Records the camera of its object when enabled, for the code that stacks cameras.</summary>
public sealed class CameraStackHelper : Behaviour
{
    /// <summary>The camera on this object, as found when last enabled.</summary>
    public Camera? Camera { get; private set; }

    protected override void OnEnable() => Camera = SceneObject.GetComponent<Camera>();
}
