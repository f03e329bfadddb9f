using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>Sets one material of its object's renderer to a fixed render queue, once, after the first frame's updates.</summary>
public sealed class UIForceRenderqueue : Behaviour
{
    public int queueIndex = Shader.TransparentQueue;
    public int materialIndex;

    /// <summary>Change the renderer's own material copies instead of the shared materials.</summary>
    public bool makeUnique;

    private bool _done;

    protected override void OnLateFrame()
    {
        if (_done)
            return;
        _done = true;
        if (SceneObject.GetComponent<Renderer>() is not { } renderer)
            return;
        Material?[] materials = makeUnique ? renderer.Materials : renderer.SharedMaterials;
        if ((uint)materialIndex >= (uint)materials.Length || materials[materialIndex] is not { } material)
            return;
        material.RenderQueue = queueIndex;
        if (makeUnique)
            renderer.Materials = materials;
        else
            renderer.SharedMaterials = materials;
    }
}
