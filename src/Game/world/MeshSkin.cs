using System.Numerics;
using Game.Data;
using Ixo;
using Platform.Threading;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// A paint of a bike, weapon or prop: up to 19 palette values (colour, metalness, roughness), bespoke overrides of
/// banks 1 to 3, two skin textures with tiling and a reflection cubemap.
/// </summary>
public sealed class MeshSkin : EngineObject
{
    public const int numSkinValues = 19;

    private string _name = "MeshSkin";

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Set by the content; read by other subsystems.</summary>
    public int skin_Type;
    public string skinTexturePath = "";
    public string skinTexture2Path = "";
    public Texture? skinTexture;
    public Texture? skinTexture2;
    public string skinCubemapPath = "Assets/Content/VEH_Vehicle/Textures/CUB_ModarrainDesatHiContrast.png";
    public Texture? skinCubemap;
    public bool skinTexture1Error;
    public bool skinTexture2Error;
    public bool skinTexturesLoaded;
    public MeshSkinContainer? container;
    public Vector2 textureTile = Vector2.One;
    public Vector2 texture2Tile = Vector2.One;
    public Vector2 textureOffset;
    public Vector2 texture2Offset;
    public bool bespokeSkin;
    public bool metalPartsUseTex2;
    public bool polyPartsUseTex2;
    public bool allAcceptTexture;
    public bool enableTextureBlend;
    public float textureID0;
    public float textureID0PolyWood;
    public float noneTextureU = 1.5f;
    public float fullTextureU = 1.4f;
    public SkinProperty[] skinValues = NewSlots<SkinProperty>();
    public BespokeSkinList[] skinValuesBespoke = NewSlots<BespokeSkinList>();
    public Color skinBoxColour1 = Color.White;
    public Color skinBoxColour2 = new(1, 1, 1, 0);
    public Color skinBoxColour3 = new(1, 1, 1, 0);
    public Color skinBoxColour4 = new(1, 1, 1, 0);
    public float skinBoxMetal1, skinBoxMetal2, skinBoxMetal3, skinBoxMetal4;
    public float skinBoxRoughness1, skinBoxRoughness2, skinBoxRoughness3, skinBoxRoughness4;
    public Vector2 skinBoxTile = new(4, 4);
    public Vector2 skinBoxOffset;
    public bool skinBoxTexture2;

    /// <summary>One palette value.</summary>
    [Serializable]
    public sealed class SkinProperty
    {
        public Color skinColor;
        public float metal;
        public float roughness;
    }

    /// <summary>Bespoke values of one palette position: property i overrides bank i + 1.</summary>
    [Serializable]
    public sealed class BespokeSkinList
    {
        public List<SkinProperty?> skinValues = new();
        public bool bespoke;
        public int bespokeProps = 1;
    }

    /// <summary>
    /// Loads the cubemap and both textures by their paths (an empty path clears the field); the references stay held.
    /// A texture of the wrong type fails the task.
    /// </summary>
    public static async Task<bool> LoadTexturesAsync(MeshSkin skin)
    {
        skin.skinTexture1Error = false;
        skin.skinTexture2Error = false;
        skin.skinTexturesLoaded = true;
        skin.skinCubemap = await LoadTextureAsync(skin.skinCubemapPath);
        skin.skinTexture = await LoadTextureAsync(skin.skinTexturePath);
        skin.skinTexture2 = await LoadTextureAsync(skin.skinTexture2Path);
        return true;
    }

    /// <summary>The cubemap, taken from an already registered reference when not set yet (no load); null when none.</summary>
    public static Texture? GetSkinCubemap(MeshSkin skin)
    {
        if (skin.skinCubemap is null && AssetManager.ExistingInstance?.FindAssetRef(skin.skinCubemapPath) is { } reference)
            skin.skinCubemap = reference.Asset as Texture;
        return skin.skinCubemap;
    }

    private static async Task<Texture?> LoadTextureAsync(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        AssetRef reference = AssetManager.GetAssetRef(path);
        while (!reference.Loaded)
            await Frame.NextFrame();
        return reference.Asset switch
        {
            null => null,
            Texture t => t,
            EngineObject other => throw new InvalidCastException($"The skin texture '{path}' is a {other.GetType().Name}, not a texture."),
        };
    }

    private static T[] NewSlots<T>() where T : new()
    {
        var slots = new T[numSkinValues];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = new T();
        return slots;
    }
}
