using Platform.Diagnostics;

namespace Platform.Graphics;

/// <summary>
/// Immediate-mode drawing over the finished frame, in window pixels with the origin at the top-left. Only valid inside
/// <c>OnOverlayGui</c>; calls elsewhere are dropped with one warning.
/// </summary>
public static class Overlay
{
    private static bool _warned;

    /// <summary>Set by the renderer for the length of the overlay pass.</summary>
    internal static IOverlayBackend? Backend { get; set; }

    /// <summary>Draws a texture stretched over <paramref name="rect"/>, or fitted inside it keeping its aspect and centred.</summary>
    public static void DrawTexture(Rect rect, Texture? texture, bool fitKeepingAspect = false, Color? tint = null)
    {
        if (texture is null || texture.IsDestroyed || !Ready())
            return;
        if (fitKeepingAspect)
            rect = Fit(rect, texture.Width / (float)texture.Height);
        Backend!.DrawTexture(rect, texture, tint ?? Color.White);
    }

    public static void DrawRect(Rect rect, Color color)
    {
        if (Ready())
            Backend!.DrawRect(rect, color);
    }

    /// <summary>
    /// Plain text in the renderer's built-in font, lines split at "\n", its top-left corner at
    /// <paramref name="at"/> and <paramref name="size"/> pixels per line. The font has printable ASCII only: it serves
    /// messages that must show even when no content could be loaded.
    /// </summary>
    public static void DrawText(string text, System.Numerics.Vector2 at, float size, Color color)
    {
        if (!string.IsNullOrEmpty(text) && Ready())
            Backend!.DrawText(text, at, size, color);
    }

    /// <summary>The largest rectangle of <paramref name="aspect"/> (width over height) centred in <paramref name="rect"/>.</summary>
    public static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Height <= 0 || aspect <= 0)
            return rect;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect)
            w = h * aspect;
        else
            h = w / aspect;
        return new Rect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    private static bool Ready()
    {
        if (Backend is not null)
            return true;
        if (!_warned)
        {
            _warned = true;
            Log.Warn("Overlay drawing outside the overlay pass is ignored.");
        }
        return false;
    }
}
