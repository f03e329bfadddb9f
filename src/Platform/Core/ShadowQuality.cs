namespace Platform.Core;

/// <summary>Which shadows the renderer draws.</summary>
public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,
    All = 2,
}
