using Platform.Assets;

namespace ContentBuilder.Building;

/// <summary>An asset found in the content folder: its path ("Assets/…"), kind, source file and chosen bundle.</summary>
public sealed record ContentAsset(string Path, AssetKind Kind, string SourceFile, string Bundle)
{
    /// <summary>The built bytes that go into the bundle.</summary>
    public byte[] Bytes { get; set; } = Array.Empty<byte>();

    /// <summary>True for assets another source expanded into, whose bytes are made already.</summary>
    public bool Generated { get; init; }

    /// <summary>Asset paths this asset refers to.</summary>
    public List<string> References { get; } = new();

    public static AssetKind KindOf(string path) => System.IO.Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".prefab" or ".template" => AssetKind.Template,
        ".scene" => AssetKind.Scene,
        ".mesh" => AssetKind.Mesh,
        ".mat" => AssetKind.Material,
        ".tex" or ".lightmap" => AssetKind.Texture,
        ".sfx" => AssetKind.Sound,
        ".controller" => AssetKind.AnimatorController,
        _ => AssetKind.Data,
    };
}
