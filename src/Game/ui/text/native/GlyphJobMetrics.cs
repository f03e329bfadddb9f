namespace Ixo.UI;

/// <summary>The bitmap size, offsets and packed size of a render job; all zero when there is no job.</summary>
public readonly record struct GlyphJobMetrics(int Width, int Height, float Left, float Top, int PackedWidth, int PackedHeight);
