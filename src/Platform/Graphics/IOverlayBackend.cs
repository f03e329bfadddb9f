namespace Platform.Graphics;

/// <summary>The renderer's half of <see cref="Overlay"/>: rectangles in window pixels, origin top-left.</summary>
public interface IOverlayBackend
{
    void DrawTexture(Rect rect, Texture texture, Color tint);

    void DrawRect(Rect rect, Color color);
}
