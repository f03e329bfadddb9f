namespace Platform.Graphics;

/// <summary>
/// A texture's mip chain made on the CPU: each level a 2×2 box filter of the one above, down to 1×1, all levels one
/// after another in one buffer as the upload takes them. The driver's own mipmap generation goes through its blit
/// path, which a software renderer compiles on first use (about a tenth of a second, in the frame that first draws
/// the texture); a box filter of the small textures the levels use costs next to nothing.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels of a full chain for a <paramref name="width"/> × <paramref name="height"/> texture.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(Math.Max(width, height), 1));

    /// <summary>
    /// The full chain of <paramref name="pixels"/> (<paramref name="bytesPerPixel"/> bytes each, rows packed), level 0
    /// first. Level i is max(1, width >> i) × max(1, height >> i); an odd row or column left over is dropped, as halving
    /// drops it.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel, out int levels)
    {
        levels = LevelCount(width, height);
        int total = 0;
        for (int i = 0; i < levels; i++)
            total += Math.Max(1, width >> i) * Math.Max(1, height >> i) * bytesPerPixel;
        byte[] chain = new byte[total];
        pixels[..(width * height * bytesPerPixel)].CopyTo(chain);
        int source = 0, target = width * height * bytesPerPixel;
        int w = width, h = height;
        for (int i = 1; i < levels; i++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            for (int y = 0; y < nh; y++)
            {
                // A side already 1 wide is not halved: its two samples are the same texel.
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = source + (y0 * w + x0) * bytesPerPixel, b = source + (y0 * w + x1) * bytesPerPixel;
                    int c = source + (y1 * w + x0) * bytesPerPixel, d = source + (y1 * w + x1) * bytesPerPixel;
                    int o = target + (y * nw + x) * bytesPerPixel;
                    for (int k = 0; k < bytesPerPixel; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            source = target;
            target += nw * nh * bytesPerPixel;
            w = nw;
            h = nh;
        }
        return chain;
    }
}
