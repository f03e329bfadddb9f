/*
 * Gives UI drawing code one place for shader names, which callers pass to Shader.Find, and for
 * property ids, which are resolved once when the class initialises and then reused for material
 * reads and writes.
 */
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>Property ids and shader names every piece of UI drawing writes and looks up.</summary>
public static class UIShaderIds
{
    /// <summary>
    /// UIMaterialCache keeps the shader found under this name; while the lookup gives null,
    /// GetBaseMaterial returns null and the next call searches again.
    /// </summary>
    public const string TransparentShader = "Ixo/GUI/Transparent";
    public const string DiffuseSolidShader = "Ixo/GUI/DiffuseSolid";
    public const string TransparentSolidShader = "Ixo/GUI/TransparentSolid";
    public const string TransparentRoundedShader = "Ixo/GUI/TransparentRounded";
    /// <summary>
    /// UIShapedBorder looks this up only while it has no material, so a failed lookup is retried at
    /// its next EnsureResources.
    /// </summary>
    public const string ShapedBorderShader = "Ixo/GUI/ShapedBorder";
    public const string TextShader = "Ixo/GUI/Text";

    public const string OutlineKeyword = "OUTLINE_ON";
    public const string DualTextureChannelKeyword = "DUAL_TEX_CHANNEL";

    /// <summary>
    /// Ids come from a runtime call, so they cannot be const or serve as case labels.
    /// </summary>
    public static readonly int TintColor = ShaderProperty.ToId("_TintColor");
    public static readonly int Color = ShaderProperty.ToId("_Color");
    public static readonly int ShadowColor = ShaderProperty.ToId("_ShadowColor");
    public static readonly int OutlineColor = ShaderProperty.ToId("_OutlineColor");
    public static readonly int FlashColor = ShaderProperty.ToId("_FlashColor");
    /// <summary>
    /// UISimplify stores its snapshot texture under this id and later fetches it by the same id to
    /// destroy it.
    /// </summary>
    public static readonly int MainTex = ShaderProperty.ToId("_MainTex");
    public static readonly int MainTex2 = ShaderProperty.ToId("_MainTex2");
    public static readonly int DepthTex = ShaderProperty.ToId("_DepthTex");
    public static readonly int BlurTex = ShaderProperty.ToId("_BlurTex");
    public static readonly int NormalMap = ShaderProperty.ToId("_NormalMap");
    public static readonly int UV2s = ShaderProperty.ToId("_UV2s");
    public static readonly int HSV = ShaderProperty.ToId("_HSV");

    /// <summary>
    /// The blend ids are taken ready-made from ShaderProperty, not looked up by name here.
    /// </summary>
    public static readonly int SrcBlend = ShaderProperty.SrcBlend;
    public static readonly int DstBlend = ShaderProperty.DstBlend;
    public static readonly int Pressed = ShaderProperty.ToId("_Pressed");
}
