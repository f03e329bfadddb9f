namespace Game.Services;

/// <summary>Where a banner sits; the values are the SDK's banner positions.</summary>
public enum AdBannerPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    BottomLeft = 4,
    BottomCenter = 5,
    BottomRight = 6,
}
