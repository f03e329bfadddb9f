namespace Ixo.UI;

/// <summary>Rectangle arithmetic of the drawing decorators.</summary>
public static class RectUtil
{
    /// <summary>The rectangle shrunk by <paramref name="offset"/>; width and height never fall below 0.</summary>
    public static FloatRect Deflate(FloatRect rect, RectOffset offset) =>
        new(rect.X + offset.Left, rect.Y + offset.Top,
            MathF.Max(0f, rect.Width - offset.Left - offset.Right), MathF.Max(0f, rect.Height - offset.Top - offset.Bottom));
}
