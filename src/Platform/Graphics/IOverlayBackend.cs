namespace Platform.Graphics;

/// <summary>The renderer's half of <see cref="Overlay"/>: rectangles in window pixels, origin top-left.</summary>
public interface IOverlayBackend
{
    void DrawTexture(Rect rect, Texture texture, Color tint);

    void DrawRect(Rect rect, Color color);

    /// <summary>Plain text (printable ASCII, "\n" between lines) with its top-left corner at <paramref name="at"/>.</summary>
    void DrawText(string text, System.Numerics.Vector2 at, float size, Color color);
}
