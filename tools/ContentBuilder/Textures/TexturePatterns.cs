using Platform.Graphics;

namespace ContentBuilder.Textures;

/// <summary>Procedural textures for authoring, all RGBA32; the tiling ones repeat across their edges.</summary>
public static class TexturePatterns
{
    /// <summary>A checker board of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b, string name = "Checker") =>
        Fill(size, name, (x, y) => ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);

    /// <summary>A colour speckled by deterministic value noise (grass, dirt, tarmac).</summary>
    public static Texture2D Speckle(int size, Color baseColor, float amount, int seed, string name = "Speckle") =>
        Fill(size, name, (x, y) =>
        {
            float n = (Hash(x, y, seed) - 0.5f) * 2f * amount;
            float coarse = (Hash(x / 8, y / 8, seed + 1) - 0.5f) * amount;
            float k = 1f + n + coarse;
            return new Color(baseColor.R * k, baseColor.G * k, baseColor.B * k, baseColor.A);
        });

    /// <summary>
    /// A landscape picture: a sky fading from <paramref name="sky"/> at the top to <paramref name="horizon"/>, a low
    /// sun, and dark ground below the horizon (at 0.3 of the height) with the silhouette of a ramp. Row 0 is the top of the picture.
    /// </summary>
    public static Texture2D Landscape(int size, Color sky, Color horizon, Color sun, Color ground, string name = "Landscape") =>
        Fill(size, name, (x, y) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            // The ramp rises from 0.12 to 0.42 of the width and drops back at its end.
            float rampTop = u is > 0.12f and < 0.42f ? 0.3f + (u - 0.12f) * 0.45f : 0.3f;
            if (v < rampTop)
                return ground;
            float dx = u - 0.72f, dy = (v - 0.42f) * 0.5625f;
            if (dx * dx + dy * dy < 0.06f * 0.06f)
                return sun;
            float t = Math.Clamp((v - 0.3f) / 0.7f, 0f, 1f);
            return new Color(horizon.R + (sky.R - horizon.R) * t, horizon.G + (sky.G - horizon.G) * t, horizon.B + (sky.B - horizon.B) * t, 1f);
        });

    /// <summary>
    /// A flare element: a soft glow of <paramref name="color"/> falling off from the centre, with a faint ring at
    /// <paramref name="ring"/> of the radius (0 for none); alpha carries the strength.
    /// </summary>
    public static Texture2D Flare(int size, Color color, float ring, string name = "Flare") =>
        Fill(size, name, (x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float glow = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 2.2f);
            float band = ring > 0f ? MathF.Max(0f, 1f - MathF.Abs(r - ring) / 0.06f) * 0.5f : 0f;
            return color with { A = Math.Clamp(glow + band, 0f, 1f) };
        }, TextureWrapMode.Clamp);

    /// <summary>
    /// A road sign: <paramref name="arrows"/> chevrons of <paramref name="mark"/> in a row along v (the long side of
    /// a box's front face, whose u runs up) on a <paramref name="board"/> with a <paramref name="mark"/> border.
    /// </summary>
    public static Texture2D Chevrons(int size, int arrows, Color board, Color mark, string name = "Chevrons") =>
        Fill(size, name, (x, y) =>
        {
            // Here u runs along the row of arrows (the texture's v) and v across it (its u).
            float v = (x + 0.5f) / size, u = (y + 0.5f) / size;
            if (u < 0.06f || u > 0.94f || v < 0.06f || v > 0.94f)
                return mark;
            float cell = (u - 0.1f) * arrows / 0.8f;
            float f = cell - MathF.Floor(cell);
            float tip = 0.55f - MathF.Abs(v - 0.5f) * 0.9f;
            bool on = cell >= 0f && cell < arrows && v is > 0.18f and < 0.82f && MathF.Abs(f - tip) < 0.16f;
            return on ? mark : board;
        }, TextureWrapMode.Clamp);

    private static Texture2D Fill(int size, string name, Func<int, int, Color> pixel, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        size = Math.Clamp(size, 1, 4096);
        var texture = new Texture2D(size, size) { Name = name, Filter = FilterMode.Bilinear, Wrap = wrap };
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Color c = pixel(x, y);
                int i = (y * size + x) * 4;
                bytes[i] = ToByte(c.R);
                bytes[i + 1] = ToByte(c.G);
                bytes[i + 2] = ToByte(c.B);
                bytes[i + 3] = ToByte(c.A);
            }
        }
        texture.SetPixelData(bytes);
        return texture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
