/*
 * Viewport ids in the same shared range: 142 and 171 lie outside the 149 to 155 run, which skips
 * 153.
 */
namespace Ixo.UI;

public static partial class UIPropertyIds
{
    public const int ViewportRenderMode = 149;
    public const int ViewportTextureSize = 150;
    public const int ViewportEditorPreview = 151;
    public const int ViewportFitToAspect = 152;
    public const int Viewport3DCamera = 142;
    public const int Viewport3DRenderSize = 154;
    public const int Viewport3DOverrideMaterial = 155;
    public const int Viewport3DCameraLock = 171;
}
