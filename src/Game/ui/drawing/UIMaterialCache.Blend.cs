using Platform.Graphics;

namespace Ixo.UI;

public static partial class UIMaterialCache
{
    /// <summary>The blend factors of a mode; values outside the table read as <see cref="UIBlendMode.Alpha"/>.</summary>
    public static (BlendFactor Src, BlendFactor Dst) GetBlendFactors(UIBlendMode mode) => mode switch
    {
        UIBlendMode.Additive => (BlendFactor.SrcAlpha, BlendFactor.One),
        UIBlendMode.InverseMultiply => (BlendFactor.Zero, BlendFactor.OneMinusSrcColor),
        UIBlendMode.Underlay => (BlendFactor.OneMinusDstAlpha, BlendFactor.One),
        UIBlendMode.Multiply => (BlendFactor.Zero, BlendFactor.SrcColor),
        UIBlendMode.Multiply2x => (BlendFactor.DstColor, BlendFactor.SrcColor),
        UIBlendMode.Premultiplied => (BlendFactor.One, BlendFactor.OneMinusSrcAlpha),
        _ => (BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha),
    };

    /// <summary>Writes the mode's factors to "_SrcBlend"/"_DstBlend" (images write the alpha pair for mode 0 too).</summary>
    public static void ApplyBlendMode(Material? material, UIBlendMode mode)
    {
        if (material is null)
            return;
        (BlendFactor src, BlendFactor dst) = GetBlendFactors(mode);
        material.SetFloat(UIShaderIds.SrcBlend, (int)src);
        material.SetFloat(UIShaderIds.DstBlend, (int)dst);
    }

    /// <summary>Writes an element's tint to "_TintColor" of its material, when it has one.</summary>
    public static void ApplyColour(Material? material, Color tint)
    {
        if (material is not null && !material.IsDestroyed)
            material.SetColor(UIShaderIds.TintColor, tint);
    }

    /// <summary>
    /// Gives a material made from a UI shader the alpha blend pair when it has no blend factors of its own; a material
    /// without them would draw opaque, hiding what lies behind its transparent pixels.
    /// </summary>
    public static void EnsureBlend(Material? material)
    {
        if (material is not null && !material.TryGet(UIShaderIds.SrcBlend, out _))
            ApplyBlendMode(material, UIBlendMode.Alpha);
    }
}
