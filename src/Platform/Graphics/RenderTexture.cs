using Platform.Diagnostics;

namespace Platform.Graphics;

/// <summary>
/// A texture cameras draw into (colour plus an optional depth buffer), sampled by materials like any texture. The GPU
/// side is made on first use; <see cref="ReadPixels"/> brings pixels back to a <see cref="Texture2D"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> _free = new();
    private const int MaxFreeTemporaries = 8;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = "RenderTexture";
        Filter = FilterMode.Bilinear;
        Wrap = TextureWrapMode.Clamp;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>0 for no depth buffer; otherwise the depth buffer's bits (16 or 24).</summary>
    public int DepthBits { get; }

    /// <summary>The texture <see cref="Texture2D"/> read-backs read from; null is the window.</summary>
    public static RenderTexture? Active { get; set; }

    /// <summary>True while handed out by <see cref="GetTemporary"/> and not yet released.</summary>
    public bool IsTemporaryInUse { get; private set; }

    internal bool IsTemporary { get; private set; }

    /// <summary>Temporaries waiting for reuse.</summary>
    internal static int FreeTemporaryCount => _free.Count;

    /// <summary>A render texture of that size from the pool (a released one when it matches, else a new one).</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0)
    {
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            RenderTexture t = _free[i];
            if (t.IsDestroyed)
            {
                _free.RemoveAt(i);
                continue;
            }
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits)
            {
                _free.RemoveAt(i);
                t.IsTemporaryInUse = true;
                return t;
            }
        }
        return new RenderTexture(width, height, depthBits) { Name = "Temporary", IsTemporary = true, IsTemporaryInUse = true };
    }

    /// <summary>Gives a temporary back to the pool; releasing twice, or a texture that is not a temporary, is ignored with a warning.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null)
            return;
        if (!texture.IsTemporary || !texture.IsTemporaryInUse)
        {
            Log.Warn($"ReleaseTemporary: {texture} is not a temporary in use; ignored.");
            return;
        }
        texture.IsTemporaryInUse = false;
        if (Active == texture)
            Active = null;
        _free.Add(texture);
        // Bound the pool: the oldest free temporaries go first.
        while (_free.Count > MaxFreeTemporaries)
        {
            _free[0].Destroy();
            _free.RemoveAt(0);
        }
    }

    /// <summary>Copies pixels of this texture (as last drawn) into <paramref name="destination"/> at (x, y).</summary>
    public void ReadPixels(RectInt source, Texture2D destination, int x = 0, int y = 0)
    {
        if (source.X < 0 || source.Y < 0 || source.XMax > Width || source.YMax > Height)
            throw new ArgumentOutOfRangeException(nameof(source), $"{source} is outside the {Width}x{Height} render texture.");
        if (x < 0 || y < 0 || x + source.Width > destination.Width || y + source.Height > destination.Height)
            throw new ArgumentOutOfRangeException(nameof(x), "The copy does not fit the destination.");
        RenderDevice.Current?.ReadPixels(this, source, destination, x, y);
    }

    /// <summary>Destroys every free temporary (a new engine run).</summary>
    internal static void ClearPool()
    {
        foreach (RenderTexture t in _free)
            t.Destroy();
        _free.Clear();
        Active = null;
    }
}
