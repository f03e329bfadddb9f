using Platform.Graphics;

namespace Ixo.UI;

/// <summary>Small writes on a UI material.</summary>
public static class UIMaterial
{
    /// <summary>Writes "_Color".</summary>
    public static void SetColour(Material? material, Color colour) => material?.SetColor(UIShaderIds.Color, colour);
}
