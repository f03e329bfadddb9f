using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>A texture and cubemap that the skin container on the same object takes over its skin's own when it starts.</summary>
public sealed class MeshSkinTextureRef : Component
{
    public Texture? meshSkinTexture;
    public Texture? meshSkinCubemap;
    public bool shouldRefreshMesh = true;

    public static Texture? GetTexture(MeshSkinTextureRef? reference) => reference?.meshSkinTexture;

    public static Texture? GetCubemap(MeshSkinTextureRef? reference) => reference?.meshSkinCubemap;

    public static bool GetRefreshMesh(MeshSkinTextureRef? reference) => reference?.shouldRefreshMesh ?? true;
}
