using Platform.SceneGraph;

namespace Ixo;

/// <summary>A baked terrain's lightmap indices, applied when enabled; the bake's own settings are kept for the baker.</summary>
public sealed class TerrainProcessor : Behaviour
{
    public string bakeTexturePath = string.Empty;
    public int xsplits = 6;
    public int zsplits = 6;
    public List<LightMapRendererData> lightMapData = new();
    public float xmin;
    public float xmax;
    public float zmin;
    public float zmax;

    protected override void OnEnable() => ApplyLightmapData();

    public void ApplyLightmapData() => LightMapRendererData.ApplyAll(lightMapData, skipStaticBatched: false);
}
