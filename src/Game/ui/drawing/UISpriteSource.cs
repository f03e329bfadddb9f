namespace Ixo.UI;

/// <summary>Where a sprite border takes its picture.</summary>
public enum UISpriteSource : byte
{
    /// <summary>The border's atlas and sprite name.</summary>
    AtlasSprite = 0,

    /// <summary>A sprite asset.</summary>
    Sprite = 1,

    /// <summary>A style of the tree's skin, named by the sprite name.</summary>
    SkinStyle = 2,
}
