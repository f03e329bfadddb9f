namespace Platform.Graphics;

/// <summary>What the active renderer offers outside the frame's own drawing: render a camera now, read pixels back.</summary>
public interface IRenderDevice
{
    /// <summary>Renders one camera into its target at once.</summary>
    void RenderCamera(Camera camera);

    /// <summary>Copies <paramref name="source"/> pixels of a render texture into <paramref name="destination"/> at (x, y).</summary>
    void ReadPixels(RenderTexture texture, RectInt source, Texture2D destination, int x, int y);
}
