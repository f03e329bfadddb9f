using Platform.Graphics;

namespace Ixo.UI;

/// <summary>What the border mesh builder needs of one border; one shared instance is refilled before every build.</summary>
public sealed class BorderMeshParams
{
    public bool generateUV2;
    public bool fill;
    public UIBorderType type;
    public Color vertexColour = Color.White;
    public float gradientOrientation;
    public float roundedBorderWidth;

    /// <summary>The element's rectangle in its local layout space.</summary>
    public FloatRect rect;

    public string spriteName = string.Empty;

    /// <summary>The border in pixels (scaled).</summary>
    public RectOffset border;

    public UISkin.UIStyle? skinStyle;
    public Material? material;
    public Gradient? gradient;
    public UIAtlas? atlas;
}
