using Platform.Graphics;

namespace Platform.Tests.Desktop;

/// <summary>A screenshot of the virtual screen, read in screen coordinates (top left origin, pixels).</summary>
internal sealed class Shot(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>) as bytes.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        Color c = Texture.GetPixel(x, Texture.Height - 1 - y);
        return ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
    }

    /// <summary>How many pixels of the box from (x, y), <paramref name="width"/> by <paramref name="height"/>, are of the kind.</summary>
    public int Count(int x, int y, int width, int height, Func<(int R, int G, int B), bool> kind)
    {
        int n = 0;
        for (int py = y; py < y + height; py++)
        {
            for (int px = x; px < x + width; px++)
            {
                if (kind(At(px, py)))
                    n++;
            }
        }
        return n;
    }

    /// <summary>The share of the box's pixels that are of the kind, from 0 to 1.</summary>
    public double Share(int x, int y, int width, int height, Func<(int R, int G, int B), bool> kind) =>
        Count(x, y, width, height, kind) / (double)(width * height);

    /// <summary>The share of the box's pixels that differ from <paramref name="other"/>'s by more than a faint shimmer.</summary>
    public double Changed(Shot other, int x, int y, int width, int height)
    {
        int n = 0;
        for (int py = y; py < y + height; py++)
        {
            for (int px = x; px < x + width; px++)
            {
                (int r, int g, int b) = At(px, py);
                (int r2, int g2, int b2) = other.At(px, py);
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 48)
                    n++;
            }
        }
        return n / (double)(width * height);
    }
}
