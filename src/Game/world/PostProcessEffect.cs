using Platform.SceneGraph;

namespace Ixo;

/// <summary>The post-process switch of one camera: on or off, its level and the effect type.</summary>
public sealed class PostProcessEffect : Component
{
    public bool enabled;
    public int level;
    public int type;

    /// <summary>The blur size last applied to the main camera.</summary>
    public float blurSize;

    /// <summary>The tint last applied to the main camera; its alpha is the effect's strength.</summary>
    public Platform.Graphics.Color tint;
}
