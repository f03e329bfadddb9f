using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Baked lightmaps of a level piece loaded on its own: merges its textures into the engine's lightmap array (sharing
/// entries that already hold them) and points its renderers at them, on waking and after every scene load.
/// </summary>
public sealed class LightmapContainer : Behaviour
{
    /// <summary>One renderer's lightmap: index into the container's textures, scale-offset and second UV set.</summary>
    [Serializable]
    public struct RendererInfo
    {
        public Renderer? rend;
        public int index;
        public Vector4 offsetScale;
        public MeshFilter? filter;
        public Vector2[]? uv2s;
    }

    public RendererInfo[]? rendererInfo;
    public Texture2D?[] lightmaps = [];

    protected override void OnCreate() => ApplyLightmaps();

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, bool additive) => ApplyLightmaps();

    public void ApplyLightmaps()
    {
        if (rendererInfo is not { Length: > 0 })
            return;
        Texture2D?[] current = RenderSettings.Lightmaps;
        // An array whose first entry lost its texture belongs to scenes that are gone: start again.
        int n = current.Length > 0 && !EngineObjectAlive(current[0]) ? 0 : current.Length;
        int[] indexMap = new int[lightmaps.Length];
        var added = new List<Texture2D?>();
        for (int i = 0; i < lightmaps.Length; i++)
        {
            int found = -1;
            for (int e = 0; e < n; e++)
            {
                if (ReferenceEquals(current[e], lightmaps[i]) && lightmaps[i] is not null)
                    found = e;
            }
            if (found < 0)
            {
                found = n + added.Count;
                added.Add(lightmaps[i]);
            }
            indexMap[i] = found;
        }
        var merged = new Texture2D?[n + added.Count];
        Array.Copy(current, merged, n);
        added.CopyTo(merged, n);
        RenderSettings.LightmapsMode = LightmapsMode.NonDirectional;
        ApplyRendererInfos(rendererInfo, indexMap);
        RenderSettings.Lightmaps = merged;
    }

    /// <summary>Points each record's renderer at its merged entry and gives its mesh the second UV set.</summary>
    public static void ApplyRendererInfos(RendererInfo[] records, int[] indexMap)
    {
        foreach (RendererInfo record in records)
        {
            if (record.rend is { } renderer && !renderer.IsDestroyed)
            {
                renderer.LightmapIndex = (uint)record.index < (uint)indexMap.Length ? indexMap[record.index] : -1;
                renderer.LightmapScaleOffset = record.offsetScale;
            }
            if (record.filter?.SharedMesh is { } mesh && record.uv2s is { } uv2s)
                mesh.SetUVs(1, uv2s);
        }
    }

    private static bool EngineObjectAlive(Texture2D? texture) => texture is not null && !texture.IsDestroyed;
}
