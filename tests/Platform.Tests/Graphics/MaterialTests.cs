/*
 * Checks how a material holds its values: what a copy shares with its source and what it owns,
 * when the shader's defaults apply, and how a renderer comes by a material of its own. The tests
 * work on built-in shaders found by name and change only materials they made themselves, since the
 * shader objects are shared through the static lookup.
 */
using System.Numerics;
using Platform.Graphics;

namespace Platform.Tests.Graphics;

public class MaterialTests
{
    [Fact]
    public void Copy_KeepsNameAndValues_ButOwnsThem()
    {
        Shader lit = Shader.Find(Shader.LitName)!;
        var texture = new Texture2D(2, 2);
        var source = new Material(lit) { Name = "Paint", RenderQueue = 2450 };
        source.SetColor("_Color", new Color(1.4f, 1.4f, 1.4f));
        source.SetTexture(ShaderProperty.MainTexture, texture);
        source.SetVector("_Radius", new Vector4(1, 2, 3, 4));
        source.EnableKeyword("OUTLINE_ON");

        var copy = new Material(source);
        // Changes one value of each kind on the copy (colour, vector, keyword, queue); the checks
        // on the source below would fail if any of that storage were shared.
        copy.Color = Color.Red;
        copy.SetVector("_Radius", Vector4.Zero);
        copy.EnableKeyword("DUAL_TEX_CHANNEL");
        copy.RenderQueue = 3000;

        Assert.NotEqual(source.InstanceId, copy.InstanceId);
        Assert.Equal("Paint", copy.Name);
        Assert.Same(lit, copy.Shader);
        // The texture itself is not duplicated: both materials refer to the same object.
        Assert.Same(texture, copy.MainTexture);
        // Over-bright colours survive as they are.
        Assert.Equal(new Color(1.4f, 1.4f, 1.4f), source.Color);
        Assert.Equal(new Vector4(1, 2, 3, 4), source.GetVector("_Radius"));
        Assert.Equal(["OUTLINE_ON"], source.Keywords);
        Assert.Equal(2450, source.RenderQueue);
        Assert.Equal(3000, copy.RenderQueue);
    }

    [Fact]
    public void RenderQueue_FollowsShaderUntilSet()
    {
        var m = new Material(Shader.Find(Shader.UnlitName)!);
        Assert.Equal(Shader.GeometryQueue, m.RenderQueue);
        m.RenderQueue = 3300;
        Assert.Equal(3300, m.RenderQueue);
        // -1 is no queue of its own but takes the override away, so the shader's queue shows
        // through again.
        m.RenderQueue = -1;
        Assert.Equal(Shader.GeometryQueue, m.RenderQueue);
    }

    [Fact]
    public void BlendFactors_UseTheEngineNumbering_AndDefaultToOpaque()
    {
        var m = new Material(Shader.Find(Shader.UnlitName)!);
        Assert.Equal((BlendFactor.One, BlendFactor.Zero), (m.SrcBlend, m.DstBlend));
        // Blend factors are stored as ordinary float properties and read back as enum values: 5
        // becomes SrcAlpha and 10 OneMinusSrcAlpha.
        m.SetFloat("_SrcBlend", 5);
        m.SetFloat("_DstBlend", 10);
        Assert.Equal((BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha), (m.SrcBlend, m.DstBlend));
    }

    [Fact]
    public void HasProperty_IsTrueForShaderDeclaredOrSetValues()
    {
        var m = new Material(Shader.Find(Shader.UnlitName)!);
        Assert.True(m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_HSV"));
        // The shader does not declare this name, so only setting a value makes the material report
        // it.
        m.SetVector("_HSV", Vector4.One);
        Assert.True(m.HasProperty("_HSV"));
    }

    [Fact]
    public void RendererMaterials_AreCopiesMadeOnce_SharedStaysUntouched()
    {
        using var host = new Platform.Hosts.HeadlessHost();
        var shared = new Material(Shader.Find(Shader.UnlitName)!);
        var a = new Platform.SceneGraph.SceneObject("A").AddComponent<MeshRenderer>();
        var b = new Platform.SceneGraph.SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read copies the shared material and puts the copy into this renderer's slot.
        // Later reads return that copy, SharedMaterial included, while b and the shared material
        // keep their state.
        Material own = a.Material!;
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
    }
}
