namespace Ixo.UI;

/// <summary>One sprite of an atlas; its index in <see cref="UIAtlas.sprites"/> is its index everywhere else.</summary>
public sealed class SpriteInfo
{
    public string name = "";
    public string textureGUID = "";
    public string atlasSpriteGUID = "";

    /// <summary>The stored image is the left half, mirrored into the right half when drawn; widths count double.</summary>
    public bool mirrorHorizontally;

    /// <summary>The stored image is the top half, mirrored downwards; heights count double.</summary>
    public bool mirrorVertically;

    /// <summary>Nine-slice borders as fractions of the drawn pixel width (left, right) or height (top, bottom).</summary>
    public float borderLeft;
    public float borderRight;
    public float borderTop;
    public float borderBottom;

    /// <summary>Content padding as fractions of the sprite's size on the page, without mirror doubling.</summary>
    public float innerMarginLeft;
    public float innerMarginRight;
    public float innerMarginTop;
    public float innerMarginBottom;

    public float xOffsetSampling = -1f;
    public float yOffsetSampling = -1f;
    public UISpriteKind spriteType;
    public SpriteMeshInfo? spriteMeshInfo;
    public int version;
}
