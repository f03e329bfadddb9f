/*
 * Checks that UIMaterialCache.EnsureAtlasRenderer gives an element one child renderer per atlas
 * and returns its index in the caller's record list, or -1 when there is nothing to draw with. The
 * list starts as null, is created through the ref parameter and must be passed again on later
 * calls, as it is the memory of what exists. A smaller test covers the shadow switch.
 */
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.UI.Drawing;

public class AtlasRendererTests
{
    [Fact]
    public void EachAtlasGetsOneChildRenderer_WithItsOwnMaterialCopy_RebuiltWhenLost()
    {
        using HeadlessHost host = UITest.Start();
        UIElement element = UITest.Child<ContentElement>(UITest.Root());
        // Set before the first renderer is made, because the child takes over the element's layer.
        element.SceneObject.Layer = 5;
        UIAtlas icons = Atlas("Icons"), flags = Atlas("Flags");
        List<AtlasRendererRecord>? records = null;

        Assert.Equal(-1, UIMaterialCache.EnsureAtlasRenderer(ref records, null, element));
        Assert.Equal(0, UIMaterialCache.EnsureAtlasRenderer(ref records, icons, element));
        Assert.Equal(1, UIMaterialCache.EnsureAtlasRenderer(ref records, flags, element));
        // Asking again for a known atlas finds its record and adds none.
        Assert.Equal(0, UIMaterialCache.EnsureAtlasRenderer(ref records, icons, element));

        AtlasRendererRecord record = records![0];
        SceneObject child = record.sceneObject!;
        Assert.Equal("MeshRender:Icons", child.Name);
        Assert.Same(element.Transform, child.Transform.Parent);
        Assert.Equal(5, child.Layer);
        // The record holds a copy, so changing it for this element leaves the atlas's shared
        // material alone.
        Assert.NotSame(icons.lodInfoSD.lodMaterial, record.material);
        Assert.Same(record.material, child.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(record.mesh, child.GetComponent<MeshFilter>()!.SharedMesh);

        Scenes.Destroy(child);
        // The destruction takes effect in this frame; the next call then finds a dead child and
        // rebuilds it in the same slot.
        host.RunFrame();
        Assert.Equal(0, UIMaterialCache.EnsureAtlasRenderer(ref records, icons, element));
        Assert.Equal(2, records!.Count);
        // Read from the list again, since the rebuild may have replaced the record.
        Assert.False(records[0].sceneObject!.IsDestroyed);
    }

    [Fact]
    public void AnAtlasWithoutAMaterial_GetsNoRenderer()
    {
        using HeadlessHost host = UITest.Start();
        UIElement element = UITest.Child<ContentElement>(UITest.Root());
        List<AtlasRendererRecord>? records = null;
        Assert.Equal(-1, UIMaterialCache.EnsureAtlasRenderer(ref records, new UIAtlas { Name = "Empty" }, element));
    }

    [Fact]
    public void SetShadowCasting_SwitchesTheRenderer()
    {
        using HeadlessHost host = UITest.Start();
        var obj = new SceneObject("Shadowed");
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        UIUtility.SetShadowCasting(renderer, 0);
        Assert.False(renderer.CastShadows);
        UIUtility.SetShadowCasting(renderer, 1);
        Assert.True(renderer.CastShadows);
    }

    private static UIAtlas Atlas(string name)
    {
        // Both levels get a material, so the result does not depend on which one is in use.
        var atlas = new UIAtlas { Name = name };
        atlas.lodInfoSD.lodMaterial = new Material(UIMaterialCache.GetTransparentShader()!);
        atlas.lodInfoHD.lodMaterial = new Material(UIMaterialCache.GetTransparentShader()!);
        return atlas;
    }
}
