using Platform.Graphics;

namespace Ixo;

/// <summary>
/// The picture of the error overlay, drawn in code: a red disc with a white exclamation mark. It must show when the
/// content that would hold a picture could not be loaded.
/// </summary>
public static class ErrorIcon
{
    private const int Size = 64;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Size, Size);
        byte[] pixels = texture.Pixels;
        float centre = (Size - 1) / 2f;
        float radius = Size / 2f - 1f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x - centre, dy = y - centre;
                float distance = MathF.Sqrt(dx * dx + dy * dy);
                // Anti-aliased by one pixel at the rim.
                float coverage = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                bool mark = MathF.Abs(dx) <= Size * 0.07f && (y >= Size * 0.36f && y <= Size * 0.80f || y >= Size * 0.18f && y <= Size * 0.28f);
                int i = (y * Size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = mark ? (byte)255 : (byte)48;
                pixels[i + 2] = mark ? (byte)255 : (byte)48;
                pixels[i + 3] = (byte)(coverage * 255f);
            }
        }
        texture.MarkModified();
        return texture;
    }
}
