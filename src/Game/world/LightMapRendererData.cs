using System.Numerics;
using Platform.Graphics;

namespace Ixo;

/// <summary>A renderer's index into the engine's lightmap array and its scale-offset.</summary>
[Serializable]
public struct LightMapRendererData
{
    public Renderer? r;
    public int idx;
    public Vector4 tilingOffset;

    /// <summary>The scene object of the record's renderer; null when the renderer is missing or destroyed.</summary>
    public static Platform.SceneGraph.SceneObject? GetSceneObject(in LightMapRendererData record) =>
        record.r is { IsDestroyed: false } renderer ? renderer.SceneObject : null;

    /// <summary>Applies the records whose renderer exists; <paramref name="skipStaticBatched"/> also skips batched ones.</summary>
    public static void ApplyAll(IEnumerable<LightMapRendererData> records, bool skipStaticBatched)
    {
        foreach (LightMapRendererData record in records)
        {
            if (record.r is not { IsDestroyed: false } renderer || (skipStaticBatched && renderer.IsPartOfStaticBatch))
                continue;
            renderer.LightmapIndex = record.idx;
            renderer.LightmapScaleOffset = record.tilingOffset;
        }
    }
}
