using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>The extra renderer an element keeps for the sprites it draws from one more atlas.</summary>
public sealed class AtlasRendererRecord
{
    public int atlasId;
    public UIAtlas? atlas;

    /// <summary>The child object "MeshRender:{atlas name}" holding the renderer.</summary>
    public SceneObject? sceneObject;

    /// <summary>A private copy of the atlas's current material.</summary>
    public Material? material;

    public Mesh? mesh;
}
