using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Puts a <see cref="MeshSkin"/> on the vehicle below it; <see cref="meshSkin"/> is its own look.</summary>
public sealed class MeshSkinContainer : Behaviour
{
    public MeshSkin? meshSkin;

    /// <summary>The skin last applied; null before the first.</summary>
    public MeshSkin? appliedSkin;

    /// <summary>Gives every renderer on an object named by a slot that slot's material; a null skin changes nothing.</summary>
    public Task ApplySkinAsync(MeshSkin? skin)
    {
        if (skin is null)
            return Task.CompletedTask;
        foreach (MeshRenderer renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (MeshSkinSlot slot in skin.slots)
            {
                if (slot.material is not null && slot.part == renderer.SceneObject.Name)
                    renderer.SharedMaterial = slot.material;
            }
        }
        appliedSkin = skin;
        return Task.CompletedTask;
    }
}
