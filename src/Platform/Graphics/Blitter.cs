namespace Platform.Graphics;

/// <summary>Full-target copies through a material, on whatever renderer the host runs.</summary>
/// <remarks>Main thread, typically from a camera's after-render callback. Without a renderer nothing happens.</remarks>
public static class Blitter
{
    /// <summary>The "_Pass" value blits set, so one shader can hold several passes.</summary>
    public static readonly int PassId = ShaderProperty.ToId("_Pass");

    /// <inheritdoc cref="IRenderDevice.Blit"/>
    public static void Blit(Texture source, RenderTexture? destination, Material material, int pass)
    {
        material.SetTexture(ShaderProperty.MainTexture, source);
        material.SetInt(PassId, pass);
        RenderDevice.Current?.Blit(source, destination, material, pass);
    }

    /// <inheritdoc cref="IRenderDevice.Clear"/>
    public static void Clear(RenderTexture? target, Color color) => RenderDevice.Current?.Clear(target, color);
}
