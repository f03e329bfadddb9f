namespace Ixo.UI;

/// <summary>The scaled size limits an element measured under; see <see cref="UIElement.ComputeLimits"/>.</summary>
public readonly record struct LayoutLimits(float MinWidth, float MaxWidth, float MinHeight, float MaxHeight);
