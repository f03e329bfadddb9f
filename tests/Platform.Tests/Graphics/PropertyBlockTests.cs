/*
 * Checks how per-renderer property blocks and blits reach the recording renderer of a headless
 * host. The first test draws two triangles that share a material and compares the material in each
 * draw item, by value and by identity, as the block is set, left alone and removed. The second
 * issues a blit and a clear without running a frame and reads the recorded list.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.Graphics;

public class PropertyBlockTests
{
    private static readonly Shader Unlit = Shader.Find(Shader.UnlitName)!;

    private static MeshRenderer Triangle(string name, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().SharedMesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], Triangles = [0, 1, 2] };
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void A_block_changes_what_one_renderer_draws_and_leaves_the_shared_material_and_the_other_renderers_alone()
    {
        using var host = new HeadlessHost();
        new SceneObject("Cam").AddComponent<Camera>();
        var shared = new Material(Unlit) { Color = Color.White };
        MeshRenderer painted = Triangle("painted", shared), plain = Triangle("plain", shared);
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperty.Color, Color.Red);
        painted.SetPropertyBlock(block, 0);
        block.SetColor(ShaderProperty.Color, Color.Blue); // the renderer keeps its own copy
        host.RunFrame();

        // Looks the item up again on each call, so an assertion after RunFrame sees the new frame;
        // Single also fails if a renderer is drawn twice or not at all.
        DrawItem Item(string name) => host.Renderer.Passes[0].Items.Single(i => i.Renderer.SceneObject.Name == name);
        Assert.Equal(Color.Red, Item("painted").Material.Color);
        // Identity matters here: a renderer without a block draws with the shared instance itself,
        // not with an equal copy.
        Assert.Same(shared, Item("plain").Material);
        Assert.Equal(Color.White, shared.Color);

        shared.SetFloat("_Other", 2f);
        host.RunFrame();
        Assert.Equal(2f, Item("painted").Material.GetFloat("_Other")); // later changes of the shared material still show
        Material merged = Item("painted").Material;
        host.RunFrame();
        Assert.Same(merged, Item("painted").Material); // and an unchanged pair is not merged again

        painted.SetPropertyBlock(null, 0);
        host.RunFrame();
        Assert.Same(shared, Item("painted").Material);
    }

    [Fact]
    public void Blits_and_clears_are_recorded_in_order_and_set_the_source_and_pass_on_the_material()
    {
        using var host = new HeadlessHost();
        var material = new Material(Unlit);
        var source = new Texture2D(4, 4);
        RenderTexture target = RenderTexture.GetTemporary(2, 2);
        Blitter.Blit(source, target, material, 3);
        Blitter.Clear(null, Color.Black);
        // A clear goes into the same list as a blit and is told apart by its null source and pass
        // -1.
        Assert.Equal([(source, target, 3), (null, null, -1)], host.Renderer.Blits.Select(b => ((Texture?)b.Source, b.Destination, b.Pass)));
        Assert.Same(source, material.GetTexture(ShaderProperty.MainTexture));
        Assert.Equal(3, material.GetInt(Blitter.PassId));
        // Temporaries come from a static pool, so the test hands its own back.
        RenderTexture.ReleaseTemporary(target);
    }
}
