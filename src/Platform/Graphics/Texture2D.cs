namespace Platform.Graphics;

/// <summary>
/// A texture with CPU pixels in one of <see cref="TextureFormat"/>; uploaded lazily by the renderer, and only the
/// changed region after an update.
/// </summary>
/// <remarks>Row 0 is the bottom row (v = 0); rows are tightly packed.</remarks>
public sealed class Texture2D : Texture
{
    private static Texture2D? _white;
    private byte[] _pixels;
    private RectInt _dirty;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Format = format;
        _pixels = new byte[width * height * BytesPerPixelOf(format)];
        _dirty = new RectInt(0, 0, width, height);
    }

    public override int Width { get; }

    public override int Height { get; }

    public TextureFormat Format { get; }

    public int BytesPerPixel => BytesPerPixelOf(Format);

    /// <summary>The pixel bytes; after editing them in place call <see cref="MarkModified()"/>.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Bumped on every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The region changed since the renderer last uploaded; empty when up to date.</summary>
    public RectInt DirtyRegion => _dirty;

    internal static Texture2D WhiteTexture
    {
        get
        {
            if (_white is null)
            {
                var white = new Texture2D(4, 4) { Name = "White" };
                Array.Fill(white._pixels, (byte)255);
                _white = white;
            }
            return _white;
        }
    }

    public static int BytesPerPixelOf(TextureFormat format) => format switch
    {
        TextureFormat.Alpha8 => 1,
        TextureFormat.RG16 => 2,
        TextureFormat.RGBA32 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown texture format."),
    };

    /// <summary>Replaces all pixels; <paramref name="data"/> must hold exactly Width × Height pixels.</summary>
    public void SetPixelData(ReadOnlySpan<byte> data)
    {
        if (data.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} bytes for {Width}x{Height} {Format}, got {data.Length}.", nameof(data));
        data.CopyTo(_pixels);
        MarkModified(new RectInt(0, 0, Width, Height));
    }

    /// <summary>Writes a block of tightly packed rows at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void UpdateRegion(int x, int y, int width, int height, ReadOnlySpan<byte> data)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Region {x},{y} {width}x{height} is outside the {Width}x{Height} texture.");
        int bpp = BytesPerPixel;
        int row = width * bpp;
        if (data.Length != row * height)
            throw new ArgumentException($"Expected {row * height} bytes for the region, got {data.Length}.", nameof(data));
        for (int r = 0; r < height; r++)
            data.Slice(r * row, row).CopyTo(_pixels.AsSpan(((y + r) * Width + x) * bpp, row));
        MarkModified(new RectInt(x, y, width, height));
    }

    /// <summary>The pixel as a colour; single-channel formats read into red (and alpha for the second channel of RG16).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * BytesPerPixel;
        return Format switch
        {
            TextureFormat.Alpha8 => Color.FromBytes(_pixels[i], _pixels[i], _pixels[i], 255),
            TextureFormat.RG16 => Color.FromBytes(_pixels[i], _pixels[i], _pixels[i], _pixels[i + 1]),
            _ => Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]),
        };
    }

    /// <summary>Sets one pixel; single-channel formats take red (and alpha for RG16).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        int i = (y * Width + x) * BytesPerPixel;
        switch (Format)
        {
            case TextureFormat.Alpha8:
                _pixels[i] = r;
                break;
            case TextureFormat.RG16:
                _pixels[i] = r;
                _pixels[i + 1] = a;
                break;
            default:
                _pixels[i] = r;
                _pixels[i + 1] = g;
                _pixels[i + 2] = b;
                _pixels[i + 3] = a;
                break;
        }
        MarkModified(new RectInt(x, y, 1, 1));
    }

    /// <summary>
    /// Copies <paramref name="source"/> from <see cref="RenderTexture.Active"/> into this texture at (x, y); logs an
    /// error and changes nothing when no render texture is active.
    /// </summary>
    public void ReadPixels(RectInt source, int x = 0, int y = 0)
    {
        if (RenderTexture.Active is not { } active)
        {
            Diagnostics.Log.Error($"ReadPixels into {this}: no render texture is active.");
            return;
        }
        active.ReadPixels(source, this, x, y);
    }

    /// <summary>Marks the whole texture changed after an in-place edit of <see cref="Pixels"/>.</summary>
    public void MarkModified() => MarkModified(new RectInt(0, 0, Width, Height));

    private void MarkModified(RectInt region)
    {
        _dirty = _dirty.Union(region);
        Version++;
    }

    /// <summary>Called by the renderer once the dirty region is on the GPU.</summary>
    internal void ClearDirty() => _dirty = default;
}
