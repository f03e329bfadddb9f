using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Empties the engine's light probes and lightmaps when its scene goes away, so the next level starts from none.</summary>
public sealed class LightProbeHelper : Behaviour
{
    public string probeAsset = string.Empty;

    protected override void OnDestroyed()
    {
        RenderSettings.LightProbes = null;
        RenderSettings.Lightmaps = [];
    }
}
