using Platform.Graphics;

namespace DravikScripts;

/// <summary>The material a skin puts on the renderers of one named part of a vehicle.</summary>
[Serializable]
public sealed class MeshSkinSlot
{
    public string part = "";
    public Material? material;
}
