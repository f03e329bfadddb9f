using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>A look of a vehicle: materials for its named parts.</summary>
public sealed class MeshSkin : EngineObject
{
    private string _name = "MeshSkin";

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public List<MeshSkinSlot> slots = new();
}
