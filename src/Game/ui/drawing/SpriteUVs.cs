using System.Numerics;
using System.Text.Json.Serialization;

namespace Ixo.UI;

/// <summary>
/// A sprite's place on one level's page, in texture coordinates with v growing downwards from the top of the picture
/// (top &lt; bottom); textures keep their bottom row first, so the engine's v is 1 − v.
/// </summary>
public sealed class SpriteUVs
{
    public float left;
    public float right = 1f;
    public float top;
    public float bottom = 1f;
    public int sourceWidth;
    public int sourceHeight;

    /// <summary>Mesh sprites: positions in percent of the element's rectangle from its left and top corner.</summary>
    public Vector3[]? vertices;

    /// <summary>Mesh sprites: texture coordinates of the vertices on this level's page.</summary>
    public Vector2[]? uvs;

    /// <summary>Mesh sprites: triangle list.</summary>
    public int[]? indices;

    [JsonIgnore]
    public float Width => right - left;

    [JsonIgnore]
    public float Height => bottom - top;
}
