/*
 * Pins down how a MeshSkin becomes visible on an object's parts. BuildPalette lays the skin's
 * values out in four banks of 20 slots, WriteMeshAttributes copies the slot each vertex names into
 * that vertex's colour and UV data, and ApplyToObject passes textures and tiling to renderers
 * through property blocks. The tests take these stages one at a time, with small helpers supplying
 * skin values, a container on a root object and a mesh that qualifies for baking.
 */
using System.Numerics;
using DravikScripts;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.World;

public sealed class MeshSkinTests
{
    /// <summary>
    /// Only red varies, which makes a painted colour easy to trace back to its value. Metal and
    /// roughness end up as x and y of a palette surface.
    /// </summary>
    private static MeshSkin.SkinProperty Value(float r, float metal = 0.25f, float roughness = 0.75f) =>
        new() { skinColor = new Color(r, 0, 0), metal = metal, roughness = roughness };

    private static MeshSkinContainer Container(MeshSkin? skin, out SceneObject root)
    {
        root = new SceneObject("Bike");
        MeshSkinContainer container = root.AddComponent<MeshSkinContainer>();
        container.meshSkin = skin;
        return container;
    }

    /// <summary>
    /// Value 0 goes to slots 1, 21, 41 and 61, and value 18 to 19, 39, 59 and 79. Bespoke list c
    /// replaces value c, its property p going to bank p + 1: list 3 therefore writes slots 20 + 3 +
    /// 1 = 24 and 40 + 3 + 1 = 44. Bank 0 has no bespoke source.
    /// </summary>
    [Fact]
    public void The_palette_puts_value_c_at_slot_20k_plus_c_plus_1_of_every_bank_and_bespoke_lists_override_banks_1_and_2()
    {
        using var host = new HeadlessHost();
        var skin = new MeshSkin();
        skin.skinValues[0] = Value(1f);
        skin.skinValues[18] = Value(0.2f, 0.5f, 0.1f);
        skin.skinValuesBespoke[3].skinValues.Add(Value(0.6f, 0.9f, 0.9f));
        skin.skinValuesBespoke[3].skinValues.Add(Value(0.4f, 0.8f, 0.8f));
        MeshSkinPalette palette = MeshSkinContainer.BuildPalette(Container(skin, out _));

        foreach (int bankStart in new[] { 0, 20, 40, 60 })
        {
            Assert.Equal(new Color32(255, 0, 0, 255), palette.colours[bankStart + 1]);
            // A red of 0.2 becomes the byte 0.2 × 255 = 51; likewise 0.6 gives 153 and 0.4 gives
            // 102 further down.
            Assert.Equal(new Color32(51, 0, 0, 255), palette.colours[bankStart + 19]);
            Assert.Equal(new Vector4(0.5f, 0.1f, 0, 0), palette.surfaces[bankStart + 19]);
            Assert.Equal(new Color32(0, 0, 0, 255), palette.colours[bankStart]); // the bank's default slot
        }
        // Bespoke list 3: property 0 into bank 1, property 1 into bank 2, bank 3 keeps the plain value.
        Assert.Equal(new Color32(153, 0, 0, 255), palette.colours[24]);
        Assert.Equal(new Color32(102, 0, 0, 255), palette.colours[44]);
        Assert.Equal(new Color32(0, 0, 0, 0), palette.colours[64]); // an empty value is transparent black
        Assert.Equal(new Vector4(0.9f, 0.9f, 0, 0), palette.surfaces[24]);
        Assert.Equal(new Color32(51, 0, 0, 255), palette.colours[79]); // value 18 in bank 3, though no vertex reaches slot 79
    }

    /// <summary>
    /// A missing skin still yields a full palette, so callers can bake without a null check. In the
    /// second half, property 3 of list 18 would fall at 20·4 + 18 + 1 = 99, beyond the four banks,
    /// and must be dropped rather than written.
    /// </summary>
    [Fact]
    public void Without_a_skin_the_palette_is_opaque_black_and_a_long_bespoke_list_cannot_reach_past_the_last_bank()
    {
        using var host = new HeadlessHost();
        MeshSkinPalette empty = MeshSkinContainer.BuildPalette(Container(null, out _));
        Assert.All(empty.colours, c => Assert.Equal(new Color32(0, 0, 0, 255), c));
        Assert.All(empty.surfaces, s => Assert.Equal(Vector4.Zero, s));

        var skin = new MeshSkin();
        for (int i = 0; i < 5; i++)
            skin.skinValuesBespoke[18].skinValues.Add(Value(1f));
        MeshSkinPalette palette = MeshSkinContainer.BuildPalette(Container(skin, out _));
        Assert.Equal(new Color32(255, 0, 0, 255), palette.colours[79]); // 20·3 + 18 + 1: property 2 in bank 3; 3 and 4 have no bank
    }

    /// <summary>A mesh with all six data sets: slot numbers in the second UV set's x and acceptance in its y.</summary>
    private static Mesh SkinnedPartMesh(string name, float[] slots, float acceptance = 1f)
    {
        // The six sets are positions, normals, colours and three UV sets. Lacking one, the mesh
        // would be skipped by the bake. The colour alpha of 0.5 differs from the palette's 1, so a
        // test can tell which of the two survives painting.
        int n = slots.Length;
        var mesh = new Mesh(name)
        {
            Vertices = new Vector3[n],
            Normals = Enumerable.Repeat(Vector3.UnitY, n).ToArray(),
            Colors = Enumerable.Repeat(new Color(1, 1, 1, 0.5f), n).ToArray(),
            Triangles = n >= 3 ? [0, 1, 2] : [],
        };
        mesh.SetUVs4(0, Enumerable.Range(0, n).Select(i => new Vector4(0.5f, 0, 0, 0)).ToArray());
        mesh.SetUVs4(1, slots.Select(s => new Vector4(s, acceptance, 0, 0)).ToArray());
        mesh.SetUVs4(2, new Vector4[n]);
        return mesh;
    }

    /// <summary>
    /// The slot number is floored and held to 78 at the top, and a negative one counts as slot 0.
    /// Painting replaces RGB but keeps the vertex's own alpha. Metal and roughness go to the third
    /// UV set, and the texture weight to z of the second.
    /// </summary>
    [Fact]
    public void Baking_paints_each_vertex_from_its_slot_on_the_objects_own_copy_of_the_mesh()
    {
        using var host = new HeadlessHost();
        var skin = new MeshSkin { textureID0 = 0.3f, textureID0PolyWood = 0.7f };
        skin.skinValues[1] = Value(1f, 0.4f, 0.6f);   // slot 2 of bank 0
        // Values 17 and 18 differ so that the clamp is visible: a vertex asking for slot 100 must
        // come out at 0.6, whereas a limit of 79 would give 0.2.
        skin.skinValues[18] = Value(0.2f);            // slot 79 is never used; slot 78 is 20·3 + 17 + 1
        skin.skinValues[17] = Value(0.6f);
        MeshSkinContainer container = Container(skin, out SceneObject root);
        var part = new SceneObject("Tank");
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        Mesh shared = SkinnedPartMesh("Tank_Skin2", [2f, 100f, -3f, 2.9f], acceptance: 0.5f);
        MeshFilter filter = part.AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        // The palette is built from the same container, and the filter ends up holding a painted
        // copy, so the mesh must be read from the filter again afterwards.
        MeshSkinContainer.WriteMeshAttributes(container, [filter], MeshSkinContainer.BuildPalette(container));

        Mesh painted = filter.SharedMesh!;
        Assert.NotSame(shared, painted);
        Assert.Equal(new Color(1, 1, 1, 0.5f), shared.Colors[0]); // the shared mesh is unchanged
        Assert.Equal(new Color(1, 0, 0, 0.5f), painted.Colors[0]);
        Assert.Equal(new Color(0.6f, 0, 0, 0.5f), painted.Colors[1], ColourComparer); // 100 clamps to slot 78
        Assert.Equal(new Color(1, 1, 1, 0.5f), painted.Colors[2]);                 // −3 is slot 0: colour kept
        Assert.Equal(new Color(1, 0, 0, 0.5f), painted.Colors[3]);                 // 2.9 floors to slot 2
        var second = new List<Vector4>();
        var third = new List<Vector4>();
        painted.GetUVs4(1, second);
        painted.GetUVs4(2, third);
        Assert.Equal(new Vector4(0.4f, 0.6f, 0, 0), third[0]);
        Assert.Equal(0.5f, second[0].Z, 1e-6f);          // alpha 1 × acceptance 0.5 × blend 1
        // The two texture weights of the skin differ, so the result shows which was picked: 0.7 ×
        // 0.5 = 0.35, where textureID0 would have given 0.15.
        Assert.Equal(0.7f * 0.5f, second[2].Z, 1e-6f);   // slot 0 of a "Skin2" mesh: textureID0PolyWood × y
    }

    /// <summary>
    /// Positions, normals, one UV set and colours make four sets. The filter must keep the very
    /// same mesh instance, so not even a copy is made.
    /// </summary>
    [Fact]
    public void A_mesh_with_fewer_than_six_data_sets_is_left_untouched()
    {
        using var host = new HeadlessHost();
        MeshSkinContainer container = Container(new MeshSkin(), out SceneObject root);
        var mesh = new Mesh("Plain") { Vertices = new Vector3[3], Normals = new Vector3[3], Uv = new Vector2[3], Colors = new Color[3], Triangles = [0, 1, 2] };
        MeshFilter filter = root.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        MeshSkinContainer.WriteMeshAttributes(container, [filter], MeshSkinContainer.BuildPalette(container));
        Assert.Same(mesh, filter.SharedMesh);
    }

    /// <summary>
    /// The weight is full at u = 0.5, half at 1.45 and gone by 1.6. A translate of 1.05 is enough
    /// to take u = 0.5 from full to none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, 1f)]
    [InlineData(1.45f, 1f, 0f, 0.5f)]
    [InlineData(1.6f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1.05f, 0f)]
    public void The_texture_blend_runs_from_none_to_full_along_u(float u, float scale, float translate, float blend)
    {
        var skin = new MeshSkin { enableTextureBlend = true };
        // Built without a scene object or host, since the blend is computed from plain fields of
        // the container and the skin.
        var container = new MeshSkinContainer { scaleMod = scale, translateMod = translate };
        Assert.Equal(blend, MeshSkinContainer.Blend(container, skin, u), 1e-4f);
    }

    /// <summary>
    /// The shader decides what a material slot receives: PlayerVehicle gets texture, cubemap and
    /// tile, WeaponDetail the cubemap without a texture, and the lit shader no block at all. The
    /// mesh name picks the texture: "Body_ID0" takes skinTexture and "Seat_Skin2" takes
    /// skinTexture2.
    /// </summary>
    [Fact]
    public void Skin_shaders_get_texture_cubemap_and_tile_in_property_blocks_and_other_renderers_keep_theirs()
    {
        using var host = new HeadlessHost();
        Ixo.WorldShaders.RegisterAll();
        var texture1 = new Texture2D(2, 2) { Name = "one" };
        var texture2 = new Texture2D(2, 2) { Name = "two" };
        var cube = new Texture2D(2, 2) { Name = "cube" };
        var skin = new MeshSkin
        {
            skinTexture = texture1, skinTexture2 = texture2, skinCubemap = cube,
            textureTile = new Vector2(2, 3), textureOffset = new Vector2(0.1f, 0.2f),
            texture2Tile = new Vector2(5, 5),
        };
        MeshSkinContainer container = Container(skin, out SceneObject root);
        container.scaleMod = 2f;
        container.translateMod = 0.25f;
        var vehicle = new Material(Shader.Find("Ixo/PlayerVehicle")!);
        var detail = new Material(Shader.Find("Ixo/WeaponDetail")!);
        var other = new Material(Shader.Find(Shader.LitName)!);

        MeshRenderer Part(string mesh, params Material[] materials)
        {
            var o = new SceneObject(mesh);
            o.Transform.SetParent(root.Transform, keepWorldPose: false);
            o.AddComponent<MeshFilter>().SharedMesh = new Mesh(mesh);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.SharedMaterials = materials;
            return r;
        }
        MeshRenderer body = Part("Body_ID0", vehicle, detail, other);
        MeshRenderer seat = Part("Seat_Skin2", vehicle);
        var loose = new SceneObject("Loose");
        loose.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Without a mesh filter there is no mesh name to choose a texture by, and the renderer is
        // passed over although its shader qualifies.
        MeshRenderer noFilter = loose.AddComponent<MeshRenderer>();
        noFilter.SharedMaterial = vehicle;

        MeshSkinContainer.ApplyToObject(container, root, refreshMesh: false);

        var block = new MaterialPropertyBlock();
        body.GetPropertyBlock(block, 0);
        Assert.Same(texture1, block.GetTexture("_MainTex"));
        Assert.Same(cube, block.GetTexture("ixoWeaponCube"));
        // The tile is textureTile × scaleMod = (2 × 2, 3 × 2). The offset adds translateMod to x
        // alone, and 0.5 to both axes here: y is 0.2 + 0.5 = 0.7.
        Assert.Equal(new Vector4(4, 6, 0.1f + 0.25f + 0.5f, 0.7f), block.GetVector("_Tile"));
        body.GetPropertyBlock(block, 1);
        Assert.Same(cube, block.GetTexture("ixoWeaponCube"));
        // The block is reused from slot 0, so this also relies on GetPropertyBlock discarding what
        // the block held before.
        Assert.False(block.Has("_MainTex"));
        Assert.False(body.HasPropertyBlock(2));
        seat.GetPropertyBlock(block, 0);
        Assert.Same(texture2, block.GetTexture("_MainTex"));
        Assert.Equal(new Vector4(10, 10, 0.75f, 0.5f), block.GetVector("_Tile"));
        Assert.False(noFilter.HasPropertyBlock(0));
        Assert.Null(vehicle.GetTexture("_MainTex")); // the shared material is untouched
    }

    private static readonly IEqualityComparer<Color> ColourComparer = new ColourNear();

    private sealed class ColourNear : IEqualityComparer<Color>
    {
        /// <summary>
        /// Compares squared distance, so colours less than 0.01 apart count as equal; this absorbs
        /// rounding from the byte palette.
        /// </summary>
        public bool Equals(Color a, Color b) => Vector4.DistanceSquared(a.ToVector4(), b.ToVector4()) < 1e-4f;

        /// <summary>
        /// A tolerance cannot be matched by a real hash, because near-equal colours could hash
        /// apart. One constant keeps the comparer consistent.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
