using Platform.Graphics;

namespace Ixo;

/// <summary>
/// The wait picture behind the activity spinner, drawn in code: a white rounded square that the wait indicator tints
/// dark and translucent. It must show while the content that could hold a picture is still loading.
/// </summary>
public static class WaitBackground
{
    private const int Size = 64;
    private const float CornerRadius = 14f;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Size, Size);
        byte[] pixels = texture.Pixels;
        float half = Size / 2f;
        float inner = half - CornerRadius;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Distance outside the square shrunk by the corner radius: inside the picture while below the radius.
                float dx = MathF.Max(MathF.Abs(x + 0.5f - half) - inner, 0f);
                float dy = MathF.Max(MathF.Abs(y + 0.5f - half) - inner, 0f);
                float coverage = Math.Clamp(CornerRadius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(coverage * 255f);
            }
        }
        texture.MarkModified();
        return texture;
    }
}
