using System.Numerics;
using Ixo;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Paints the object below it with <see cref="meshSkin"/>: the skin's palette is baked into the vertices of every
/// child mesh (which carry their palette slot in the second UV set's x) and its textures, cubemap and tiling go into
/// property blocks of every renderer drawn with a skin shader.
/// </summary>
public sealed class MeshSkinContainer : Behaviour
{
    public const int MinVertexAttributes = 6;
    public const int HighestSlot = 78;

    public static readonly int MainTexId = ShaderProperty.ToId("_MainTex");
    public static readonly int CubeId = ShaderProperty.ToId("ixoWeaponCube");
    public static readonly int TileId = ShaderProperty.ToId("_Tile");

    public MeshSkin? meshSkin;
    public float scaleMod = 1f;
    public float translateMod;

    /// <summary>The skin last applied; null before the first.</summary>
    public MeshSkin? appliedSkin;

    protected override void OnStart()
    {
        if (meshSkin is null)
            return;
        var textureRef = GetComponent<MeshSkinTextureRef>();
        Texture? texture = MeshSkinTextureRef.GetTexture(textureRef), cube = MeshSkinTextureRef.GetCubemap(textureRef);
        if (texture is not null)
            meshSkin.skinTexture = texture;
        if (cube is not null)
            meshSkin.skinCubemap = cube;
        if (texture is not null || cube is not null)
            ApplyToObject(this, SceneObject, MeshSkinTextureRef.GetRefreshMesh(textureRef));
    }

    /// <summary>Makes <paramref name="skin"/> the container's skin, loads its textures and paints the object; null only stores it.</summary>
    public static async Task SetSkinAsync(MeshSkinContainer container, MeshSkin? skin)
    {
        container.meshSkin = skin;
        if (skin is null)
            return;
        await MeshSkin.LoadTexturesAsync(skin);
        ApplyToObject(container, container.SceneObject, true);
    }

    /// <summary>Paints every mesh (when <paramref name="refreshMesh"/>) and every renderer under <paramref name="obj"/>, inactive ones too.</summary>
    public static void ApplyToObject(MeshSkinContainer container, SceneObject obj, bool refreshMesh)
    {
        MeshSkinPalette palette = BuildPalette(container);
        if (refreshMesh)
        {
            using PooledList<MeshFilter> filters = PooledList<MeshFilter>.Rent();
            obj.GetComponentsInChildren(includeInactive: true, filters);
            WriteMeshAttributes(container, filters, palette);
        }
        using PooledList<Renderer> renderers = PooledList<Renderer>.Rent();
        obj.GetComponentsInChildren(includeInactive: true, renderers);
        ApplyMaterialProperties(container, renderers);
        container.appliedSkin = container.meshSkin;
    }

    /// <summary>The 80-slot palette of the container's skin: slot 20k + c + 1 of bank k holds value c; bespoke lists override banks 1 to 3.</summary>
    public static MeshSkinPalette BuildPalette(MeshSkinContainer container)
    {
        var palette = new MeshSkinPalette();
        palette.Reset();
        if (container.meshSkin is not { } skin)
            return palette;
        int count = Math.Min(skin.skinValues.Length, MeshSkin.numSkinValues);
        for (int c = 0; c < count; c++)
        {
            if (skin.skinValues[c] is not { } s)
                continue;
            for (int k = 0; k < 4; k++)
                palette.Set(MeshSkinPalette.BankSize * k + c + 1, s);
        }
        for (int a = 0; a < skin.skinValuesBespoke.Length; a++)
        {
            List<MeshSkin.SkinProperty?>? values = skin.skinValuesBespoke[a]?.skinValues;
            if (values is null)
                continue;
            for (int i = 0; i < values.Count; i++)
            {
                int slot = MeshSkinPalette.BankSize * (i + 1) + a + 1;
                // Only banks 1 to 3 exist above bank 0, and only 19 positions in a bank; anything past them has no slot.
                if (values[i] is { } p && i < 3 && a < MeshSkin.numSkinValues)
                    palette.Set(slot, p);
            }
        }
        return palette;
    }

    /// <summary>Bakes the palette into each mesh's colours, third UV set and second UV set z, on the object's own copy of the mesh.</summary>
    public static void WriteMeshAttributes(MeshSkinContainer container, List<MeshFilter> filters, MeshSkinPalette palette)
    {
        MeshSkin? skin = container.meshSkin;
        var uv0 = new List<Vector4>();
        var uv1 = new List<Vector4>();
        var uv2 = new List<Vector4>();
        foreach (MeshFilter filter in filters)
        {
            if (filter.SharedMesh is not { } shared || shared.VertexAttributeCount < MinVertexAttributes)
                continue;
            shared.GetUVs4(0, uv0);
            shared.GetUVs4(2, uv2);
            shared.GetUVs4(1, uv1);
            Color[] sourceColours = shared.Colors;
            int n = shared.VertexCount;
            var colours = new Color[n];
            string name = shared.Name;
            float g = skin is null ? 0f
                : name.Contains("Skin2", StringComparison.Ordinal) || name.Contains("Skin3", StringComparison.Ordinal) ? skin.textureID0PolyWood
                : skin.textureID0;
            for (int v = 0; v < n; v++)
            {
                Color own = v < sourceColours.Length ? sourceColours[v] : Color.White;
                colours[v] = own;
                Vector4 second = uv1[v];
                int slot = (int)MathF.Floor(Math.Clamp(second.X, 0f, HighestSlot));
                if (slot == 0)
                {
                    second.Z = g * second.Y;
                }
                else
                {
                    Color32 p = palette.colours[slot];
                    colours[v] = new Color(p.R / 255f, p.G / 255f, p.B / 255f, own.A);
                    Vector4 surface = palette.surfaces[slot];
                    uv2[v] = new Vector4(surface.X, surface.Y, uv2[v].Z, uv2[v].W);
                    float acceptance = skin?.allAcceptTexture == true ? 1f : second.Y;
                    second.Z = p.A / 255f * acceptance * Blend(container, skin, uv0[v].X);
                }
                uv1[v] = second;
            }
            Mesh own2 = filter.Mesh!;
            own2.Colors = colours;
            own2.SetUVs4(2, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv2));
            own2.SetUVs4(1, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv1));
        }
    }

    /// <summary>How much of the skin texture shows at first-UV x <paramref name="u"/>: 1 unless the skin blends it along u.</summary>
    public static float Blend(MeshSkinContainer container, MeshSkin? skin, float u)
    {
        if (skin is null || !skin.enableTextureBlend)
            return 1f;
        float span = skin.noneTextureU - skin.fullTextureU;
        float at = skin.noneTextureU - container.translateMod - ((u - 0.5f) * container.scaleMod + 0.5f);
        // Equal bounds make a hard edge instead of a division by zero.
        return span == 0f ? (at >= 0f ? 1f : 0f) : Math.Clamp(at / span, 0f, 1f);
    }

    /// <summary>Sets textures, cubemap and tiling in the property blocks of every renderer drawn with a skin shader.</summary>
    public static void ApplyMaterialProperties(MeshSkinContainer container, List<Renderer> renderers)
    {
        if (container.meshSkin is not { } skin)
            return;
        Texture? cube = MeshSkin.GetSkinCubemap(skin);
        var block = new MaterialPropertyBlock();
        foreach (Renderer renderer in renderers)
        {
            bool useTex2;
            if (renderer.GetComponent<MeshFilter>() is { } filter)
            {
                string? name = filter.SharedMesh?.Name;
                useTex2 = name is not null && (name.Contains("_Skin2", StringComparison.Ordinal)
                    || (skin.polyPartsUseTex2 && name.Contains("_Skin3", StringComparison.Ordinal))
                    || (skin.metalPartsUseTex2 && !name.Contains("_ID0", StringComparison.Ordinal)));
            }
            else if (renderer is SkinnedMeshRenderer)
            {
                useTex2 = false;
            }
            else
            {
                continue;
            }
            Material?[] materials = renderer.SharedMaterials;
            for (int slot = 0; slot < materials.Length; slot++)
            {
                if (materials[slot] is not { } material)
                    continue;
                renderer.GetPropertyBlock(block, slot);
                string shader = material.Shader.Name;
                if (shader is "Ixo/WeaponMain" or "Ixo/PlayerVehicle" or "Ixo/PlayerWeapon")
                {
                    block.SetTexture(MainTexId, (useTex2 ? skin.skinTexture2 : skin.skinTexture) ?? Texture.White);
                    if (cube is not null)
                        block.SetTexture(CubeId, cube);
                    (Vector2 tile, Vector2 offset) = useTex2 ? (skin.texture2Tile, skin.texture2Offset) : (skin.textureTile, skin.textureOffset);
                    block.SetVector(TileId, new Vector4(tile.X * container.scaleMod, tile.Y * container.scaleMod,
                        offset.X + container.translateMod + 0.5f, offset.Y + 0.5f));
                }
                else if (shader == "Ixo/WeaponDetail")
                {
                    if (cube is not null)
                        block.SetTexture(CubeId, cube);
                }
                else
                {
                    continue;
                }
                renderer.SetPropertyBlock(block, slot);
            }
        }
    }
}
