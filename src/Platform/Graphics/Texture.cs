using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>Base of textures a material can sample: CPU textures and render textures.</summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Repeat;

    public override string Name { get; set; } = "Texture";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode Filter
    {
        get => _filter;
        set
        {
            if (_filter == value)
                return;
            _filter = value;
            SamplerVersion++;
        }
    }

    public TextureWrapMode Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap == value)
                return;
            _wrap = value;
            SamplerVersion++;
        }
    }

    /// <summary>Bumped when filter or wrap change; the renderer re-applies them.</summary>
    public int SamplerVersion { get; private set; }

    /// <summary>A 4×4 plain white texture, shared; the renderer binds it wherever a material has no texture.</summary>
    public static Texture2D White => Texture2D.WhiteTexture;

    /// <summary>Renderer-owned GPU state; null until first used.</summary>
    internal IDisposable? GpuData { get; set; }

    /// <summary>Frees the GPU copy now and marks the texture destroyed.</summary>
    public void Destroy()
    {
        GpuData?.Dispose();
        GpuData = null;
        IsDestroyed = true;
    }
}
