using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>An asset handed out as its bytes: data files.</summary>
public sealed class DataAsset : EngineObject
{
    private string _name;

    public DataAsset(string name, byte[] bytes)
    {
        _name = name;
        Bytes = bytes;
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public byte[] Bytes { get; }
}
