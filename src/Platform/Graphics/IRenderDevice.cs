namespace Platform.Graphics;

/// <summary>
/// What the active renderer offers outside the frame's own drawing: render a camera now, read pixels back, copy a
/// texture through a material and clear a target.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Renders one camera into its target at once.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Copies <paramref name="source"/> pixels of a render texture into <paramref name="destination"/> at (x, y).</summary>
    void ReadPixels(RenderTexture texture, RectInt source, Texture2D destination, int x, int y);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the window) through
    /// <paramref name="material"/>, whose "_MainTex" becomes the source and "_Pass" the pass number.
    /// </summary>
    void Blit(Texture source, RenderTexture? destination, Material material, int pass);

    /// <summary>Clears colour and depth of <paramref name="target"/> (null: the window).</summary>
    void Clear(RenderTexture? target, Color color);
}
