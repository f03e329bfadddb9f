namespace Platform.Assets;

/// <summary>What a bundle entry holds, which decides how it is loaded.</summary>
public enum AssetKind : byte
{
    /// <summary>Bytes handed out as they are (<see cref="DataAsset"/>).</summary>
    Data = 0,

    /// <summary>An object tree to instantiate.</summary>
    Template = 1,

    /// <summary>A scene, loaded by name through the scene manager.</summary>
    Scene = 2,

    Mesh = 3,
    Material = 4,
    Texture = 5,
    Sound = 6,

    /// <summary>An animator's states, clips and transitions.</summary>
    AnimatorController = 7,
}
