namespace Platform.Core;

/// <summary>Screen orientation; desktop windows are always <see cref="LandscapeLeft"/>.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
