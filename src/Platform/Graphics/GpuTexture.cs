using Raylib_cs;

namespace Platform.Graphics;

/// <summary>A texture on the GPU: a <see cref="Texture2D"/>'s pixels or a render texture's colour and depth buffers.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private const int MagFilter = 0x2800, MinFilter = 0x2801, WrapS = 0x2802, WrapT = 0x2803;
    private const int Nearest = 0x2600, Linear = 0x2601, LinearMipmapLinear = 0x2703, Repeat = 0x2901, ClampToEdge = 0x812F, MirroredRepeat = 0x8370;

    // rlgl's name for the anisotropy parameter of its texture-parameter call.
    private const int FilterAnisotropic = 0x3000;

    private static byte[] _scratch = [];
    private static bool _softwareAnisotropyLogged;
    private static readonly List<(Texture Owner, GpuTexture Gpu)> _live = new();
    private RenderTexture2D _target;
    private int _samplerVersion = -1;
    private int _qualityVersion = -1;

    private GpuTexture(uint id, int width, int height, PixelFormat format)
    {
        Id = id;
        Width = width;
        Height = height;
        Format = format;
    }

    public uint Id { get; }

    public int Width { get; }

    public int Height { get; }

    public PixelFormat Format { get; }

    /// <summary>Mip levels on the GPU: 1 for a texture without a mip chain.</summary>
    public int MipLevels { get; private set; } = 1;

    public bool IsTarget => _target.Id != 0;

    public RenderTexture2D Target => _target;

    /// <summary>The GPU texture of <paramref name="texture"/>, made or brought up to date now.</summary>
    public static GpuTexture? Prepare(Texture texture)
    {
        GpuTexture? gpu = texture.GpuData as GpuTexture;
        switch (texture)
        {
            case Texture2D t2:
                if (gpu is null)
                {
                    gpu = Create(t2);
                    texture.GpuData = gpu;
                    _live.Add((texture, gpu));
                }
                else if (!t2.DirtyRegion.IsEmpty)
                {
                    gpu.UpdateRegion(t2, t2.DirtyRegion);
                    if (gpu.MipLevels > 1)
                        gpu.MakeMipmaps();
                }
                t2.ClearDirty();
                break;
            case RenderTexture rt when gpu is null:
                // Making a framebuffer unbinds the one being drawn into; put it back.
                uint drawing = Rlgl.GetActiveFramebuffer();
                RenderTexture2D target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
                if (drawing != 0)
                    Rlgl.EnableFramebuffer(drawing);
                if (target.Id == 0)
                    return null;
                gpu = new GpuTexture(target.Texture.Id, rt.Width, rt.Height, PixelFormat.UncompressedR8G8B8A8) { _target = target };
                texture.GpuData = gpu;
                _live.Add((texture, gpu));
                break;
        }
        if (gpu is not null && gpu._samplerVersion != texture.SamplerVersion)
        {
            gpu._samplerVersion = texture.SamplerVersion;
            int filter = texture.Filter == FilterMode.Point ? Nearest : Linear;
            int wrap = texture.Wrap switch { TextureWrapMode.Clamp => ClampToEdge, TextureWrapMode.Mirror => MirroredRepeat, _ => Repeat };
            Rlgl.TextureParameters(gpu.Id, MagFilter, filter);
            Rlgl.TextureParameters(gpu.Id, MinFilter, gpu.MipLevels > 1 && texture.Filter == FilterMode.Trilinear ? LinearMipmapLinear : filter);
            Rlgl.TextureParameters(gpu.Id, WrapS, wrap);
            Rlgl.TextureParameters(gpu.Id, WrapT, wrap);
        }
        if (gpu is not null && gpu.MipLevels > 1 && gpu._qualityVersion != TextureQuality.Version)
            gpu.ApplyQuality();
        return gpu;
    }

    // The detail level's mip limit and anisotropy, on a texture with a mip chain.
    private void ApplyQuality()
    {
        _qualityVersion = TextureQuality.Version;
        // A texture can be made ready before the renderer's first draw has resolved the entry points.
        if (!GlNative.IsLoaded && !GlNative.TryLoad(out string? error))
            Diagnostics.Log.Warn($"Texture detail not applied to {Width}×{Height} texture: {error}");
        Rlgl.EnableTexture(Id);
        GlNative.TexParameter(GlNative.TextureBaseLevel, Math.Min(TextureQuality.MipmapLimit, MipLevels - 1));
        Rlgl.DisableTexture();
        if (TextureQuality.AnisotropicFiltering && !_softwareAnisotropyLogged && TextureQuality.IsSoftwareRenderer(GlNative.RendererName))
        {
            _softwareAnisotropyLogged = true;
            Diagnostics.Log.Info($"[GFX] anisotropic filtering stays off on the software renderer {GlNative.RendererName}");
        }
        // A device without anisotropy takes no anisotropy parameter at all.
        if (GlNative.MaxAnisotropy >= 1f)
            Rlgl.TextureParameters(Id, FilterAnisotropic, TextureQuality.AnisotropyFor(TextureQuality.AnisotropicFiltering, GlNative.MaxAnisotropy, GlNative.RendererName));
    }

    private void MakeMipmaps()
    {
        int levels = 1;
        Rlgl.GenTextureMipmaps(Id, Width, Height, Format, &levels);
        MipLevels = Math.Max(levels, 1);
    }

    /// <summary>The raylib view of this texture, for its 2D drawing calls.</summary>
    public Raylib_cs.Texture2D AsRaylib() => new() { Id = Id, Width = Width, Height = Height, Mipmaps = 1, Format = Format };

    private static GpuTexture Create(Texture2D t)
    {
        PixelFormat format = FormatOf(t.Format);
        // Trilinear sampling is what asks for a mip chain; the detail level then chooses how much of it is drawn.
        int levels = 1;
        byte[] pixels = t.Filter == FilterMode.Trilinear ? MipChain.Build(t.Pixels, t.Width, t.Height, t.BytesPerPixel, out levels) : t.Pixels;
        uint id;
        fixed (byte* p = pixels)
            id = Rlgl.LoadTexture(p, t.Width, t.Height, format, levels);
        return new GpuTexture(id, t.Width, t.Height, format) { MipLevels = id != 0 ? levels : 1 };
    }

    private void UpdateRegion(Texture2D t, RectInt r)
    {
        int bpp = t.BytesPerPixel;
        int row = r.Width * bpp;
        if (_scratch.Length < row * r.Height)
            _scratch = new byte[row * r.Height];
        for (int y = 0; y < r.Height; y++)
            Buffer.BlockCopy(t.Pixels, ((r.Y + y) * t.Width + r.X) * bpp, _scratch, y * row, row);
        fixed (byte* p = _scratch)
            Rlgl.UpdateTexture(Id, r.X, r.Y, r.Width, r.Height, Format, p);
    }

    private static PixelFormat FormatOf(TextureFormat f) => f switch
    {
        TextureFormat.Alpha8 => PixelFormat.UncompressedGrayscale,
        TextureFormat.RG16 => PixelFormat.UncompressedGrayAlpha,
        _ => PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Frees the GPU copies of textures destroyed without <see cref="Texture.Destroy"/> (for example through the scene's destroy).</summary>
    public static void SweepDestroyed()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            (Texture owner, GpuTexture gpu) = _live[i];
            if (!ReferenceEquals(owner.GpuData, gpu))
            {
                _live.RemoveAt(i);
            }
            else if (owner.IsDestroyed)
            {
                owner.GpuData = null;
                gpu.Dispose();
                _live.RemoveAt(i);
            }
        }
    }

    /// <summary>Frees every GPU texture (the window is closing).</summary>
    public static void ReleaseAll()
    {
        foreach ((Texture owner, GpuTexture gpu) in _live)
        {
            if (ReferenceEquals(owner.GpuData, gpu))
            {
                owner.GpuData = null;
                gpu.Dispose();
            }
        }
        _live.Clear();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        else
            Rlgl.UnloadTexture(Id);
    }
}
