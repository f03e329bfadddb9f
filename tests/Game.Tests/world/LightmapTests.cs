/*
 * Checks how baked lightmaps reach renderers and shaders: merging the containers' textures into
 * the global lightmap array, applying recorded indices, clearing the array, and probing the
 * lightmap coordinate under a rider. One test covers plain segment and length maths. The scene
 * tests open a headless host first, build objects through the two helpers or by hand, then read
 * back the static RenderSettings or ShaderGlobals, so the host must be alive before any object is
 * made.
 */
using System.Numerics;
using Ixo;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Physics;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class LightmapTests
{
    private static MeshRenderer MakeRenderer(string name) => new SceneObject(name).AddComponent<MeshRenderer>();

    /// <summary>
    /// The object stays inactive while its fields are filled, so activation finds the textures and
    /// renderer record in place. The record's index is local to this container and points at its
    /// last texture; the code under test has to translate it into an index of the global array.
    /// </summary>
    private static LightmapContainer MakeContainer(MeshRenderer renderer, params Texture2D[] textures)
    {
        var o = new SceneObject("Lightmaps");
        o.SetActive(false);
        LightmapContainer container = o.AddComponent<LightmapContainer>();
        container.lightmaps = textures;
        container.rendererInfo = [new LightmapContainer.RendererInfo { rend = renderer, index = textures.Length - 1, offsetScale = new Vector4(0.5f, 0.5f, 0.25f, 0f) }];
        o.SetActive(true);
        return container;
    }

    /// <summary>
    /// Both containers hold local index 1. The first's means b, which lands at global index 1; the
    /// second shares b and appends c, so its local 1 becomes global 2. Loading another scene must
    /// leave both the array and the indices as they were.
    /// </summary>
    [Fact]
    public void Containers_share_entries_for_the_same_texture_and_reloads_keep_the_array_length()
    {
        using var host = new HeadlessHost();
        Texture2D a = new(1, 1), b = new(1, 1), c = new(1, 1);
        MeshRenderer first = MakeRenderer("First"), second = MakeRenderer("Second");
        MakeContainer(first, a, b);
        MakeContainer(second, b, c);

        Assert.Equal([a, b, c], RenderSettings.Lightmaps);
        Assert.Equal(1, first.LightmapIndex);
        Assert.Equal(2, second.LightmapIndex);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0f), second.LightmapScaleOffset);

        SceneManager.RaiseLoaded(SceneManager.CreateScene("Other"), additive: true);
        Assert.Equal([a, b, c], RenderSettings.Lightmaps);
        Assert.Equal(2, second.LightmapIndex);
    }

    [Fact]
    public void An_engine_array_whose_first_entry_lost_its_texture_is_replaced_by_the_containers_own()
    {
        using var host = new HeadlessHost();
        var gone = new Texture2D(1, 1);
        Scenes.Destroy(gone);
        // Destroy is followed by a frame so that the texture is really gone before it is put at
        // the head of the array.
        host.RunFrame();
        RenderSettings.Lightmaps = [gone, new Texture2D(1, 1)];
        var own = new Texture2D(1, 1);
        MeshRenderer renderer = MakeRenderer("R");
        MakeContainer(renderer, own);
        Assert.Equal([own], RenderSettings.Lightmaps);
        Assert.Equal(0, renderer.LightmapIndex);
    }

    /// <summary>
    /// The same three records go through both components. The indexer gives the plain renderer
    /// index 3 and leaves the batched one at -1; the terrain then sets that one to 4, which shows
    /// that it ignores the batching flag while still surviving the null renderer.
    /// </summary>
    [Fact]
    public void The_indexer_skips_missing_and_batched_renderers_and_the_terrain_skips_only_missing_ones()
    {
        using var host = new HeadlessHost();
        MeshRenderer plain = MakeRenderer("Plain"), batched = MakeRenderer("Batched");
        batched.IsPartOfStaticBatch = true;
        List<LightMapRendererData> records =
        [
            new() { r = null, idx = 9 },
            new() { r = plain, idx = 3, tilingOffset = new Vector4(2f, 2f, 0f, 0f) },
            new() { r = batched, idx = 4 },
        ];
        var indexer = new SceneObject("Indexer").AddComponent<LightMapIndexer>();
        indexer.lightMapData = records;
        // No frame has run since the call, so the task must already be complete when it is
        // returned.
        Assert.True(indexer.ApplyAsync().IsCompletedSuccessfully);
        Assert.Equal((3, -1), (plain.LightmapIndex, batched.LightmapIndex));
        Assert.Equal(new Vector4(2f, 2f, 0f, 0f), plain.LightmapScaleOffset);

        var o = new SceneObject("Terrain");
        o.SetActive(false);
        o.AddComponent<TerrainProcessor>().lightMapData = records;
        o.SetActive(true);
        Assert.Equal(4, batched.LightmapIndex);
    }

    [Fact]
    public void Destroying_the_probe_helper_empties_the_lightmaps()
    {
        using var host = new HeadlessHost();
        RenderSettings.Lightmaps = [new Texture2D(1, 1)];
        Scenes.Destroy(new SceneObject("Helper").AddComponent<LightProbeHelper>().SceneObject);
        host.RunFrame();
        Assert.Empty(RenderSettings.Lightmaps);
    }

    /// <summary>
    /// A height of 1.0 is within reach and 1.3 is not. The collider sits on a child without a
    /// renderer, so a successful read depends on getting from the hit child to the parent's
    /// scale-offset: 0.5 × 0.5 + 0.1 = 0.35 and 0.5 × 0.5 + 0.2 = 0.45.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.3f, false)]
    public void The_probe_reads_the_ground_within_reach_and_keeps_its_last_coordinate_beyond(float height, bool reads)
    {
        using var host = new HeadlessHost();
        var ground = new SceneObject("Ground") { Layer = 12 };
        var mesh = new SceneObject("Collider") { Layer = 12 };
        mesh.Transform.SetParent(ground.Transform, keepWorldPose: false);
        mesh.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Create(PrimitiveShape.Plane);
        ground.AddComponent<MeshRenderer>().LightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.1f, 0.2f);
        var rider = new SceneObject("Rider");
        rider.Transform.Position = new Vector3(0f, height, 0f);
        LightmapProbe probe = rider.AddComponent<LightmapProbe>();
        // A value no hit could produce here, so an unchanged coordinate is distinguishable from a
        // fresh read.
        probe.lastCoord = new Vector2(7f, 7f);
        host.RunFrames(2);

        probe.Probe(PhysicsWorld.Current);

        // The plane's centre has UV (0.5, 0.5), mapped by the ground renderer's scale-offset.
        Vector2 expected = reads ? new Vector2(0.35f, 0.45f) : new Vector2(7f, 7f);
        Assert.Equal(expected.X, probe.lastCoord.X, 4);
        Assert.Equal(expected.Y, probe.lastCoord.Y, 4);
        // Both globals are published whether or not the ground was reached; a miss sends the
        // retained coordinate.
        Assert.Equal(new Vector4(expected, 0f, 0f), ShaderGlobals.GetVector("ixoLightmapCoord"));
        Assert.Equal(new Vector4(0f, height, 0f, 0f), ShaderGlobals.GetVector("ixoRiderWorldPos"));
    }

    /// <summary>
    /// The segment runs from x = 0 to x = 10. The point (-2, 1, 0) projects before the start, so it
    /// is measured from the origin: √(4 + 1) ≈ 2.236. The point at x = 20 stops at the far end, 10
    /// away.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 0f, 5f, 0f, 0f, 3f)]
    [InlineData(-2f, 1f, 0f, 0f, 0f, 0f, 2.236068f)]
    [InlineData(20f, 0f, 0f, 10f, 0f, 0f, 10f)]
    public void The_closest_point_of_a_segment_is_clamped_to_its_ends(float px, float py, float pz, float cx, float cy, float cz, float distance)
    {
        (Vector3 point, float d) = MathUtil.ClosestPointOnSegment(new Vector3(px, py, pz), Vector3.Zero, new Vector3(10f, 0f, 0f));
        Assert.Equal(new Vector3(cx, cy, cz), point);
        Assert.Equal(distance, d, 4);
        // Y is ignored: √(3² + 4²) = 5 despite the height of 100.
        Assert.Equal(5f, MathUtil.HorizontalLength(new Vector3(3f, 100f, 4f)));
    }
}
