namespace Ixo.UI;

/// <summary>Where an image takes its picture from.</summary>
public enum UIImageType : byte
{
    AtlasSprite = 0,
    Material = 1,
    Sprite = 2,
    SkinStyle = 3,
}
