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
        // A missing or empty slot changes nothing, and makes no per-renderer copies that would only break batching.
        Material?[] shared = renderer.SharedMaterials;
        if ((uint)materialIndex >= (uint)shared.Length || shared[materialIndex] is null)
            return;
        Material?[] materials = makeUnique ? renderer.Materials : shared;
        Material material = materials[materialIndex]!;
        material.RenderQueue = queueIndex;
        if (makeUnique)
            renderer.Materials = materials;
        else
            renderer.SharedMaterials = materials;
    }
}
