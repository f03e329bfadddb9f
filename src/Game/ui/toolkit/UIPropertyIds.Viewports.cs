namespace Ixo.UI;

public static partial class UIPropertyIds
{
    public const int ViewportRenderMode = 149;
    public const int ViewportTextureSize = 150;
    public const int ViewportEditorPreview = 151;
    public const int ViewportFitToAspect = 152;
}
