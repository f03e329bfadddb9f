using Platform.SceneGraph;

namespace Ixo;

/// <summary>Baked lightmap indices of renderers that share the engine's lightmap array as it is.</summary>
public sealed class LightMapIndexer : Component
{
    public List<LightMapRendererData> lightMapData = new();

    /// <summary>Static-batched renderers keep the lightmap their batch was made with.</summary>
    public void Apply() => LightMapRendererData.ApplyAll(lightMapData, skipStaticBatched: true);

    public Task ApplyAsync()
    {
        Apply();
        return Task.CompletedTask;
    }
}
