namespace Platform.Graphics;

/// <summary>How a camera orders transparent objects back to front.</summary>
public enum TransparencySortMode
{
    /// <summary>By the camera's projection: distance for perspective, depth along the view for orthographic.</summary>
    Default = 0,

    /// <summary>By distance from the camera.</summary>
    Perspective = 1,

    /// <summary>By depth along the view direction.</summary>
    Orthographic = 2,

    /// <summary>Along <see cref="Camera.TransparencySortAxis"/>.</summary>
    CustomAxis = 3,
}
