/*
 * Moves pixels between raylib and the CPU: copies a rectangle of a render texture into a CPU
 * texture, saves the back buffer as an image file, and draws the overlay's textures, rectangles
 * and text. The overlay methods implement `IOverlayBackend` explicitly, so they are reached
 * through that interface, as `Overlay` does. Both texture paths start with `GpuTexture.Prepare`
 * and do nothing when it returns null. Raylib returns pixel data in native memory, which has to be
 * released by hand here.
 */
using Platform.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Graphics;

/// <summary>Read-back, screenshots and the overlay's 2D drawing.</summary>
public sealed partial class RaylibRenderer
{
    public unsafe void ReadPixels(RenderTexture texture, RectInt source, Texture2D destination, int x, int y)
    {
        GpuTexture? gpu = GpuTexture.Prepare(texture);
        if (gpu is null)
            return;
        // Raylib queues its draws in a batch; without this flush the read could miss draws still
        // waiting there.
        Rlgl.DrawRenderBatchActive();
        // Reads the whole texture as four bytes per pixel, whatever the destination's format; the
        // loops below pick out the rectangle.
        byte* data = (byte*)Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null)
        {
            Log.Error($"Could not read back {texture}.");
            return;
        }
        try
        {
            int bpp = destination.BytesPerPixel;
            byte[] pixels = destination.Pixels;
            // Both sides keep row 0 at the bottom, as OpenGL does.
            for (int row = 0; row < source.Height; row++)
            {
                // The stride is the full texture width: with a width of 8 and a source at (2, 1),
                // row 0 starts at byte (1 × 8 + 2) × 4 = 40.
                byte* src = data + ((source.Y + row) * gpu.Width + source.X) * 4;
                int dst = ((y + row) * destination.Width + x) * bpp;
                for (int col = 0; col < source.Width; col++, src += 4, dst += bpp)
                {
                    switch (destination.Format)
                    {
                        case TextureFormat.Alpha8:
                            pixels[dst] = src[0];
                            break;
                        // The second byte comes from alpha, not green.
                        case TextureFormat.RG16:
                            pixels[dst] = src[0];
                            pixels[dst + 1] = src[3];
                            break;
                        default:
                            pixels[dst] = src[0];
                            pixels[dst + 1] = src[1];
                            pixels[dst + 2] = src[2];
                            pixels[dst + 3] = src[3];
                            break;
                    }
                }
            }
            destination.MarkModified();
        }
        finally
        {
            // Runs even when a copy throws, because the garbage collector does not track this
            // buffer.
            Raylib.MemFree(data);
        }
    }

    void IOverlayBackend.DrawTexture(Rect rect, Texture texture, Color tint)
    {
        GpuTexture? gpu = GpuTexture.Prepare(texture);
        if (gpu is null)
            return;
        // Our rows run bottom-up and raylib's 2D drawing expects top-down, so the source height is negative.
        Raylib.DrawTexturePro(gpu.AsRaylib(), new Rectangle(0, 0, gpu.Width, -gpu.Height),
            new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), System.Numerics.Vector2.Zero, 0f, ToRaylib(tint));
    }

    void IOverlayBackend.DrawRect(Rect rect, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRaylib(color));

    /// <summary>
    /// Position and size lose their fractions, and a size below 1 becomes 1.
    /// </summary>
    void IOverlayBackend.DrawText(string text, System.Numerics.Vector2 at, float size, Color color) =>
        Raylib.DrawText(text, (int)at.X, (int)at.Y, Math.Max(1, (int)size), ToRaylib(color));

    private void SaveScreenshot(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        // A bare file name gives an empty folder, which `CreateDirectory` would reject.
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // TakeScreenshot drops the folder part of its path, so read the back buffer and export it ourselves.
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot saved to {path}");
            // Raised only after a successful export, so listeners can open the file.
            ScreenshotSaved?.Invoke(path);
        }
        else
        {
            Log.Error($"Could not save the screenshot to {path}");
        }
    }

    private static RlColor ToRaylib(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
