using System.Numerics;
using Platform.Assets;

namespace Ixo.UI;

/// <summary>One sprite of an atlas as an asset of its own, so screens can reference a single sprite.</summary>
/// <remarks>Only <see cref="atlas"/> and <see cref="spriteName"/> are read at run time; the rest is authoring data.</remarks>
public sealed class UIAtlasSprite : SettingsAsset
{
    public UISpriteKind spriteType;
    public string spriteName = "";
    public string textureGUID = "";
    public UIAtlas? atlas;
    public string atlasGUID = "";
    public int[] border = new int[4];
    public int[] innerMargin = new int[4];
    public bool mirrorHorizontally;
    public bool mirrorVertically;
    public int xOffsetSampling = -1;
    public int yOffsetSampling = -1;
    public Vector3[]? vertices;
    public Vector2[]? uvs;
    public int[]? indices;
    public float slopeThreshold = 15f;
    public float gapRemovalThreshold = 15f;
    public bool forceClamp = true;
    public ListArrayWrapper? closedEdges;
}
