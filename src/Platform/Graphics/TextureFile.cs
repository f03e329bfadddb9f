using Platform.Diagnostics;
using Raylib_cs;

namespace Platform.Graphics;

/// <summary>Reads image files (PNG and the other formats raylib decodes) into RGBA32 textures; needs no window.</summary>
public static class TextureFile
{
    /// <summary>The image as a texture, or null (logged) when the file is missing or cannot be decoded.</summary>
    public static unsafe Texture2D? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Image not found: {path}");
            return null;
        }
        Image image = Raylib.LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Error($"Could not decode the image {path}");
                return null;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(image.Width, image.Height) { Name = Path.GetFileNameWithoutExtension(path) };
            int row = image.Width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, row * image.Height);
            // Files store the top row first; textures keep the bottom row first.
            for (int y = 0; y < image.Height; y++)
                source.Slice((image.Height - 1 - y) * row, row).CopyTo(texture.Pixels.AsSpan(y * row, row));
            texture.MarkModified();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
