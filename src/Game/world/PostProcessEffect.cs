using Platform.SceneGraph;

namespace Ixo;

/// <summary>The post-process switch of one camera: on or off, its level and the effect type.</summary>
public sealed class PostProcessEffect : Component
{
    public bool enabled;
    public int level;
    public int type;
}
