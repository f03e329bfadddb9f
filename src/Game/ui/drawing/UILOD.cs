using System.Text.Json.Serialization;
using Game.Data;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>One level of detail of an atlas: its page material and every sprite's place on that page.</summary>
public sealed class UILOD
{
    public string materialResourcePath = "";
    public string materialAssetPath = "";
    public int maxTextureSize = 4096;
    public int texturePadding = 2;

    /// <summary>The loaded material; its main texture is the page.</summary>
    [JsonIgnore]
    public Material? lodMaterial;

    /// <summary>Set with no material loaded: no load is attempted and the level has no material.</summary>
    public bool lodMaterialLocked;

    [JsonIgnore]
    public AssetRef? materialAssetRef;

    /// <summary>One per sprite, in the order of <see cref="UIAtlas.sprites"/>.</summary>
    public List<SpriteUVs> spriteUVs = new();

    /// <summary>The level's material, loaded first when <paramref name="load"/> is set; null for a locked empty level.</summary>
    public Material? GetMaterial(UIAtlas atlas, bool load)
    {
        if (lodMaterial is null && lodMaterialLocked)
            return null;
        if (lodMaterial is null && load)
            UIMaterialCache.LoadAtlasMaterial(this, atlas);
        return lodMaterial;
    }
}
