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

    /// <summary>Writes an RGBA32 texture as an image file of the format its extension names (PNG); false (logged) on failure.</summary>
    public static unsafe bool Save(Texture2D texture, string path)
    {
        if (texture.Format != TextureFormat.RGBA32)
        {
            Log.Error($"Only RGBA32 textures can be saved, not {texture.Format} ({texture.Name})");
            return false;
        }
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        int row = texture.Width * 4;
        byte[] rows = new byte[row * texture.Height];
        // Textures keep the bottom row first; files store the top row first.
        for (int y = 0; y < texture.Height; y++)
            texture.Pixels.AsSpan(y * row, row).CopyTo(rows.AsSpan((texture.Height - 1 - y) * row, row));
        fixed (byte* data = rows)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (Raylib.ExportImage(image, path))
                return true;
        }
        Log.Error($"Could not save {texture.Name} to {path}");
        return false;
    }
}
