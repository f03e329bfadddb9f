namespace Ixo.UI;

/// <summary>How an image scales its natural size into the space it is given.</summary>
public enum UIStretch : byte
{
    None = 0,
    Fill = 1,
    Uniform = 2,
    UniformToFill = 3,
    FitWidth = 4,
    FitHeight = 5,
}
