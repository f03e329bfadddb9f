using Platform.SceneGraph;

namespace Ixo.VR;

/// <summary>A marker of the head-mounted set-up; its presence in a scene is all that is read.</summary>
public sealed class VRRenderTexture : Component
{
}
