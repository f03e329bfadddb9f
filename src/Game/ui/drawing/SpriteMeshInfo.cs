using System.Numerics;

namespace Ixo.UI;

/// <summary>The authoring copy of a mesh sprite's triangles; carried with the atlas, not read at run time.</summary>
public sealed class SpriteMeshInfo
{
    public Vector3[]? vertices;
    public Vector2[]? uvs;
    public int[]? indices;
}
