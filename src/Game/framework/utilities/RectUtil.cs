using System.Drawing;

namespace Ixo;

/// <summary>Rectangle helpers.</summary>
public static class RectUtil
{
    /// <summary>The rectangle scaled by <paramref name="f"/> about its centre.</summary>
    public static RectangleF ScaleAboutCentre(RectangleF rect, float f) =>
        new(
            rect.X + rect.Width / 2f - rect.Width * f / 2f,
            rect.Y + rect.Height / 2f - rect.Height * f / 2f,
            rect.Width * f,
            rect.Height * f);
}
